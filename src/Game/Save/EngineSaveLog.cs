using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Game.Save;

/// <summary>Passes the save file's messages on to the scene's log.</summary>
internal sealed class EngineSaveLog(Log log) : ISaveLog
{
    public void Info(string message) => log.Info(message);

    public void Warning(string message) => log.Warning(message);

    public void Error(string message) => log.Error(message);
}
