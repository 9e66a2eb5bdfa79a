namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>How a test's mouse click is sent to the X server.</summary>
public enum Press
{
    /// <summary>Press and release sent together, as a touchpad tap does: both land between two frames.</summary>
    Instant,

    /// <summary>Press, a few frames, release.</summary>
    Held,
}
