using System.Diagnostics;
using Wardrobe.SaveCrashChild;
using Wardrobe.Game.Save;

// Saves record generation <generation> into <folder> and kills itself just before <step>, as a crash or a pulled
// plug would end the game there. Exit code 0: the save ran to its end without meeting the step.
if (args.Length != 3 || !Enum.TryParse(args[1], out SaveStep stopAt) || !int.TryParse(args[2], out int generation))
{
    Console.Error.WriteLine("usage: Wardrobe.SaveCrashChild <folder> <step> <generation>");
    return 2;
}

var files = new SteppedSaveFileSystem(step =>
{
    if (step == stopAt)
    {
        Process.GetCurrentProcess().Kill();
        // Kill returns before the signal lands; nothing more may happen.
        Thread.Sleep(Timeout.Infinite);
    }
});

var log = new ConsoleSaveLog();
SaveLoadController.SaveData(CrashRecords.Generation(generation), args[0], log, files);
return log.Errors > 0 ? 1 : 0;

internal sealed class ConsoleSaveLog : ISaveLog
{
    public int Errors { get; private set; }

    public void Info(string message) => Console.WriteLine(message);

    public void Warning(string message) => Console.WriteLine(message);

    public void Error(string message)
    {
        Errors++;
        Console.Error.WriteLine(message);
    }
}
