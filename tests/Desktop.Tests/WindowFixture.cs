using Wardrobe.Desktop;
using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>One window for all window tests: the window library holds a single window per process.</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopWindow? window;
    private LitShapePainter? shapes;
    private LabelFont? font;

    internal LitShapePainter Shapes => shapes ?? throw new InvalidOperationException("Open the window first.");

    internal LabelFont Font => font ?? throw new InvalidOperationException("Open the window first.");

    /// <summary>Opens the window on first use; only call once a display is known to exist.</summary>
    internal void EnsureOpen()
    {
        if (window is not null) return;
        window = DesktopWindow.Open();
        shapes = new LitShapePainter();
        font = new LabelFont(LabelFont.DefaultPath);
    }

    public void Dispose()
    {
        font?.Dispose();
        shapes?.Dispose();
        window?.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
