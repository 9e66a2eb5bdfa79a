namespace Wardrobe.Game.Save;

/// <summary>Where the save operations report what they did and what went wrong.</summary>
public interface ISaveLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
