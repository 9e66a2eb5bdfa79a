namespace Wardrobe.Desktop.Input;

/// <summary>Where the host reads the pointer from each frame: the real mouse, or a script in tests.</summary>
internal interface IPointerSource
{
    PointerSample Read();
}
