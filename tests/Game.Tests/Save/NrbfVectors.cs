using static Wardrobe.Game.Tests.Save.Bytes;

namespace Wardrobe.Game.Tests.Save;

/// <summary>
/// Save files written out byte by byte from the published MS-NRBF record layouts. Integers are little-endian Int32;
/// a text is a LengthPrefixedString: its UTF-8 byte count in 7-bit groups (low group first, high bit = more),
/// then the bytes.
/// </summary>
internal static class NrbfVectors
{
    private const string ListName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string OurLibrary = "Wardrobe.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ForeignLibrary = "Player.Scripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // SerializationHeaderRecord: type 0, root id 1, header id -1, version 1.0.
    private static readonly byte[] Header = Of("00 01000000 FFFFFFFF 01000000 00000000");

    private static byte[] Library(string name) =>
        // BinaryLibrary: type 12, library id 2, name (both names are 68 and 69 bytes: one length byte).
        Of("0C 02000000", name == OurLibrary ? "44" : "45", Ascii(name));

    /// <summary>ClassWithMembersAndTypes of the record: id 1, fourteen members, library 2.</summary>
    private static byte[] GameDataClass(string className = "GameData") => Of(
        "05 01000000", new[] { (byte)className.Length }, Ascii(className), "0E000000",
        "09", Ascii("highScore"),
        "10", Ascii("numberOfSessions"),
        "05", Ascii("money"),
        "0A", Ascii("playerName"),
        "0B", Ascii("adsDisabled"),
        "0E", Ascii("playedTutorial"),
        "07", Ascii("version"),
        "05", Ascii("level"),
        "05", Ascii("stage"),
        "0A", Ascii("audioMuted"),
        "0B", Ascii("hapticMuted"),
        "15", Ascii("levelStartEventLevels"),
        "13", Ascii("levelEndEventLevels"),
        "14", Ascii("levelFailEventLevels"),
        // Binary types: Primitive ×3, String, Primitive ×2, String, Primitive ×4, SystemClass ×3.
        "00 00 00 01 00 00 01 00 00 00 00 03 03 03",
        // Their extra info: Int32 ×3, Boolean ×2, Int32 ×2, Boolean ×2, then the list class name ×3.
        "08 08 08 01 01 08 08 01 01",
        "7E", Ascii(ListName), "7E", Ascii(ListName), "7E", Ascii(ListName),
        "02000000");

    /// <summary>SystemClassWithMembersAndTypes of the first list: _items (Int32 array), _size, _version.</summary>
    private static byte[] FirstList(string id) => Of(
        "04", id, "7E", Ascii(ListName), "03000000",
        "06", Ascii("_items"), "05", Ascii("_size"), "08", Ascii("_version"),
        "07 00 00", "08 08 08");

    /// <summary>ClassWithId: a further list that reuses the metadata of the first.</summary>
    private static byte[] NextList(string id, string metadataId) => Of("01", id, metadataId);

    /// <summary>A fresh record: three empty lists share one empty element array, as fresh lists do.</summary>
    public static byte[] Default(string library = OurLibrary, string className = "GameData") => Of(
        Header, Library(library), GameDataClass(className),
        "00000000 00000000 00000000", // highScore, numberOfSessions, money
        "06 03000000 08", Ascii("Player 1"), // BinaryObjectString id 3
        "00 00", // adsDisabled, playedTutorial
        "0A", // version: ObjectNull
        "00000000 00000000", // level, stage
        "00 00", // audioMuted, hapticMuted
        "09 04000000 09 05000000 09 06000000", // MemberReference to each list
        FirstList("04000000"), "09 07000000 00000000 00000000",
        NextList("05000000", "04000000"), "09 07000000 00000000 00000000",
        NextList("06000000", "04000000"), "09 07000000 00000000 00000000",
        "0F 07000000 00000000 08", // ArraySinglePrimitive id 7, length 0, Int32
        "0B");

    /// <summary>The record <see cref="AllSet"/> holds.</summary>
    public static Game.Save.GameData AllSetRecord()
    {
        // The fault tests' busy record (extreme numbers, the same text beyond ASCII), with a 200-byte version, the
        // haptics switch off and the event lists as the bytes have them.
        var record = Faults.SaveFileMutator.BusyRecord(level: 1234567);
        record.version = "v" + new string('x', 199);
        record.stage = 42;
        record.hapticMuted = false;
        record.levelStartEventLevels = [0, -1, int.MaxValue, 7, 7];
        record.levelEndEventLevels = [3, 3, 3];
        record.levelFailEventLevels = [];
        return record;
    }

    /// <summary>Every member set: extreme integers, non-ASCII text, a 200-byte text (two length bytes).</summary>
    public static byte[] AllSet() => Of(
        Header, Library(OurLibrary), GameDataClass(),
        "FFFFFF7F 00000080 FFFFFFFF",
        // "Zoë 🧥 试": Z o, ë = C3 AB, space, U+1F9E5 = F0 9F A7 A5, space, U+8BD5 = E8 AF 95: 13 bytes.
        "06 03000000 0D 5A 6F C3AB 20 F09FA7A5 20 E8AF95",
        "01 01",
        "06 04000000 C801", Ascii("v" + new string('x', 199)), // 200 = 0x48 | 0x80, then 0x01
        "87D61200 2A000000", // 1234567, 42
        "01 00",
        "09 05000000 09 06000000 09 07000000",
        FirstList("05000000"), "09 08000000 05000000 05000000",
        NextList("06000000", "05000000"), "09 09000000 03000000 03000000",
        NextList("07000000", "05000000"), "09 0A000000 00000000 00000000",
        "0F 08000000 05000000 08 00000000 FFFFFFFF FFFFFF7F 07000000 07000000",
        "0F 09000000 03000000 08 03000000 03000000 03000000",
        "0F 0A000000 00000000 08",
        "0B");

    /// <summary>The record <see cref="Duplicates"/> holds.</summary>
    public static Game.Save.GameData DuplicatesRecord() => new()
    {
        money = 250,
        level = 4,
        levelStartEventLevels = [2, 2, 0, 2],
    };

    /// <summary>Absent version; the first list has duplicates, the two empty ones after it share one array.</summary>
    public static byte[] Duplicates() => Of(
        Header, Library(OurLibrary), GameDataClass(),
        "00000000 00000000 FA000000",
        "06 03000000 08", Ascii("Player 1"),
        "00 00", "0A", "04000000 00000000", "00 00",
        "09 04000000 09 05000000 09 06000000",
        FirstList("04000000"), "09 07000000 04000000 04000000",
        NextList("05000000", "04000000"), "09 08000000 00000000 00000000",
        NextList("06000000", "04000000"), "09 08000000 00000000 00000000",
        "0F 07000000 04000000 08 02000000 02000000 00000000 02000000",
        "0F 08000000 00000000 08",
        "0B");

    /// <summary>The record <see cref="CapacitySized"/> holds.</summary>
    public static Game.Save.GameData CapacitySizedRecord() => new()
    {
        money = 90,
        playedTutorial = true,
        version = "0.9",
        level = 12,
        levelStartEventLevels = [3, 3, 1],
        levelEndEventLevels = [],
        levelFailEventLevels = [5, 5, 5, 5, 9],
    };

    /// <summary>
    /// The layout the standard serialiser writes for lists that grew by appending: element arrays of the list's
    /// capacity (4, then 8), with a stale entry past the count where an entry was removed, and the modification
    /// counter ahead of the count.
    /// </summary>
    public static byte[] CapacitySized() => Of(
        Header, Library(ForeignLibrary), GameDataClass(),
        "00000000 00000000 5A000000",
        "06 03000000 08", Ascii("Player 1"),
        "00 01",
        "06 04000000 03", Ascii("0.9"),
        "0C000000 00000000", "00 00",
        "09 05000000 09 06000000 09 07000000",
        FirstList("05000000"), "09 08000000 03000000 03000000",
        NextList("06000000", "05000000"), "09 09000000 00000000 00000000",
        NextList("07000000", "05000000"), "09 0A000000 05000000 07000000",
        "0F 08000000 04000000 08 03000000 03000000 01000000 00000000",
        "0F 09000000 00000000 08",
        "0F 0A000000 08000000 08 05000000 05000000 05000000 05000000 09000000 09000000 00000000 00000000",
        "0B");

    /// <summary>
    /// A record whose version is the same text object as its player name: the serialiser writes the text once and
    /// a MemberReference to it the second time.
    /// </summary>
    public static byte[] SharedText() => Of(
        Header, Library(ForeignLibrary), GameDataClass(),
        "00000000 00000000 00000000",
        "06 03000000 02", Ascii("ab"),
        "00 00",
        "09 03000000",
        "00000000 00000000", "00 00",
        "09 04000000 09 05000000 09 06000000",
        FirstList("04000000"), "09 07000000 00000000 00000000",
        NextList("05000000", "04000000"), "09 07000000 00000000 00000000",
        NextList("06000000", "04000000"), "09 07000000 00000000 00000000",
        "0F 07000000 00000000 08",
        "0B");

    /// <summary>
    /// A small class record of the given name and one member, library 2; <paramref name="memberTypeInfo"/> is the
    /// member's binary type and extra info, <paramref name="tail"/> its value and whatever follows, up to the end.
    /// </summary>
    public static byte[] OneMember(string className, string memberName, string memberTypeInfo, params object[] tail) => Of(
        Header, Library(OurLibrary),
        "05 01000000", new[] { (byte)className.Length }, Ascii(className), "01000000",
        new[] { (byte)memberName.Length }, Ascii(memberName),
        memberTypeInfo, "02000000",
        Of(tail), "0B");

    /// <summary>A record with only one list member, whose list claims <paramref name="sizeHex"/> entries in a 2-entry array.</summary>
    public static byte[] OneList(string sizeHex) => OneMember("GameData", "levelEndEventLevels", "03 7E" + Hex(Ascii(ListName)),
        "09 03000000",
        FirstList("03000000"), "09 04000000", sizeHex, "00000000",
        "0F 04000000 02000000 08 01000000 02000000");
}
