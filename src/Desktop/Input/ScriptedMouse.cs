using Wardrobe.Game.Scripting;

namespace Wardrobe.Desktop.Input;

/// <summary>
/// The window's mouse played by a <see cref="ScriptedPlayer"/>: each frame the next of its steps, turned into window
/// pixels; once the moves end, the pointer stays as the last one left it.
/// </summary>
internal sealed class ScriptedMouse(DesktopHost host, IEnumerable<PointerStep> moves) : IPointerSource
{
    private readonly IEnumerator<PointerStep> _steps = moves.GetEnumerator();
    private PointerSample _last;

    public PointerSample Read()
    {
        // Asked once a frame, after the frame before has stepped: the next move is decided on what is there now.
        if (_steps.MoveNext()) _last = new PointerSample(host.WindowPointOf(_steps.Current.ScreenPoint), _steps.Current.Down);
        return _last;
    }
}
