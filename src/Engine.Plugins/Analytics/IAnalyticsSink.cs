namespace Wardrobe.Engine.Plugins.Analytics;

/// <summary>Where progress reports go. Called on the game's thread; it must return quickly.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsReport report);
}
