using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Wardrobe.Game.Save;

/// <summary>
/// Reads a <see cref="GameData"/> from an MS-NRBF stream with the safe record decoder: records are inspected by
/// member name and type, and no object of the file's choosing is ever created.
/// </summary>
/// <remarks>
/// Accepted: a root class record named <c>GameData</c>, in any namespace and any library (files written by other
/// builds of the game carry their own names). A member of the wrong type is damage. A member that is missing keeps
/// its default, so a file from a build with fewer members still keeps its progress; members the record does not
/// know are ignored. A null text or list takes the default ("Player 1", an empty list), since the game relies on
/// them being present. Anything larger than <see cref="MaxFileBytes"/>, a list longer than
/// <see cref="MaxListEntries"/>, a list count outside its element array, or more records or deeper nesting than
/// <see cref="NrbfShapeCheck"/> allows is damage.
/// </remarks>
internal static class GameDataNrbfReader
{
    /// <summary>The largest save file accepted; real ones are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest list accepted.</summary>
    public const int MaxListEntries = 1_000_000;

    private static readonly PayloadOptions DecoderOptions = new()
    {
        // The only names in a good file are GameData and the generic list of Int32: a handful of nodes.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>
    /// Decodes <paramref name="content"/>. Never throws: on any failure returns false with a description of it.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> content, [NotNullWhen(true)] out GameData? gameData,
        out string failure)
    {
        gameData = null;
        if (content.Length > MaxFileBytes)
        {
            failure = $"The save file is larger than {MaxFileBytes} bytes.";
            return false;
        }

        // The decoder reads every record before it can be asked about one: bound their number and depth first.
        if (NrbfShapeCheck.Problem(content) is { } shape)
        {
            failure = shape;
            return false;
        }

        try
        {
            // The decoder throws many kinds of exception, and member references are resolved only when a member
            // is read, so the whole read sits inside this one guard.
            using var stream = new MemoryStream(content.ToArray(), writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream, DecoderOptions);
            if (root is not ClassRecord record || !IsGameDataName(record.TypeName))
            {
                failure = $"The save file does not hold a GameData record (it holds {Describe(root)}).";
                return false;
            }

            gameData = ReadRecord(record);
            failure = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            failure = $"The save file could not be read: {e.Message}";
            return false;
        }
    }

    private static bool IsGameDataName(TypeName typeName) =>
        !typeName.IsNested && !typeName.IsArray && !typeName.IsConstructedGenericType &&
        (typeName.FullName == GameDataNrbfWriter.ClassName ||
         typeName.FullName.EndsWith("." + GameDataNrbfWriter.ClassName, StringComparison.Ordinal));

    private static string Describe(SerializationRecord record) =>
        record is ClassRecord or ArrayRecord ? record.TypeName.FullName : record.RecordType.ToString();

    private static GameData ReadRecord(ClassRecord record)
    {
        var data = new GameData();
        data.highScore = Int32(record, nameof(GameData.highScore), data.highScore);
        data.numberOfSessions = Int32(record, nameof(GameData.numberOfSessions), data.numberOfSessions);
        data.money = Int32(record, nameof(GameData.money), data.money);
        data.playerName = Text(record, nameof(GameData.playerName)) ?? data.playerName;
        data.adsDisabled = Bool(record, nameof(GameData.adsDisabled), data.adsDisabled);
        data.playedTutorial = Bool(record, nameof(GameData.playedTutorial), data.playedTutorial);
        data.version = Text(record, nameof(GameData.version));
        data.level = Int32(record, nameof(GameData.level), data.level);
        data.stage = Int32(record, nameof(GameData.stage), data.stage);
        data.audioMuted = Bool(record, nameof(GameData.audioMuted), data.audioMuted);
        data.hapticMuted = Bool(record, nameof(GameData.hapticMuted), data.hapticMuted);
        data.levelStartEventLevels = Int32List(record, nameof(GameData.levelStartEventLevels));
        data.levelEndEventLevels = Int32List(record, nameof(GameData.levelEndEventLevels));
        data.levelFailEventLevels = Int32List(record, nameof(GameData.levelFailEventLevels));
        return data;
    }

    private static int Int32(ClassRecord record, string member, int fallback) =>
        record.HasMember(member) ? record.GetInt32(member) : fallback;

    private static bool Bool(ClassRecord record, string member, bool fallback) =>
        record.HasMember(member) ? record.GetBoolean(member) : fallback;

    private static string? Text(ClassRecord record, string member) =>
        record.HasMember(member) ? record.GetString(member) : null;

    private static List<int> Int32List(ClassRecord record, string member)
    {
        ClassRecord? list = record.HasMember(member) ? record.GetClassRecord(member) : null;
        if (list is null)
        {
            return new List<int>();
        }

        if (!list.TypeNameMatches(typeof(List<int>)))
        {
            throw new InvalidDataException($"Member '{member}' is a {list.TypeName.FullName}, not a list of Int32.");
        }

        int size = list.GetInt32("_size");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<int> items)
        {
            throw new InvalidDataException($"Member '{member}' has no Int32 element array.");
        }

        if (size < 0 || size > items.Length || size > MaxListEntries)
        {
            throw new InvalidDataException(
                $"Member '{member}' holds {size} entries in an array of {items.Length}.");
        }

        int[] elements = items.GetArray();
        var result = new List<int>(size);
        result.AddRange(elements.AsSpan(0, size));
        return result;
    }
}
