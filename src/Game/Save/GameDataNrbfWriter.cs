using System.Buffers.Binary;
using System.Text;

namespace Wardrobe.Game.Save;

/// <summary>
/// Writes a <see cref="GameData"/> as one MS-NRBF stream, record for record and id for id as the platform's
/// standard binary serialiser lays out such a class, so either side can read the other's files.
/// </summary>
/// <remarks>
/// Ids follow the serialiser's single counter: the root object is 1, the library 2, then every text, list and
/// element array takes the next id in the order it is first met (texts inline, lists and arrays queued and written
/// after the record that refers to them). Empty lists share one empty element array, as freshly made lists do in
/// that serialiser. Differences, on purpose: an element array holds exactly the list's count (the serialiser
/// writes the list's whole capacity), the modification counter is written as the count (what a list built by
/// appending holds), and texts are never shared between members.
/// </remarks>
internal static class GameDataNrbfWriter
{
    /// <summary>The class name the record is stored under; readers bind it by this name, whatever the library.</summary>
    public const string ClassName = "GameData";

    /// <summary>The library the record is stored as coming from: this game's own library.</summary>
    public const string LibraryName = "Wardrobe.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The serialiser's name for a generic list of Int32.</summary>
    public const string Int32ListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    /// <summary>The members in stored order, with their binary type and primitive kind.</summary>
    private static readonly Member[] Members =
    [
        new(nameof(GameData.highScore), BinaryTypePrimitive, PrimitiveInt32),
        new(nameof(GameData.numberOfSessions), BinaryTypePrimitive, PrimitiveInt32),
        new(nameof(GameData.money), BinaryTypePrimitive, PrimitiveInt32),
        new(nameof(GameData.playerName), BinaryTypeString, 0),
        new(nameof(GameData.adsDisabled), BinaryTypePrimitive, PrimitiveBoolean),
        new(nameof(GameData.playedTutorial), BinaryTypePrimitive, PrimitiveBoolean),
        new(nameof(GameData.version), BinaryTypeString, 0),
        new(nameof(GameData.level), BinaryTypePrimitive, PrimitiveInt32),
        new(nameof(GameData.stage), BinaryTypePrimitive, PrimitiveInt32),
        new(nameof(GameData.audioMuted), BinaryTypePrimitive, PrimitiveBoolean),
        new(nameof(GameData.hapticMuted), BinaryTypePrimitive, PrimitiveBoolean),
        new(nameof(GameData.levelStartEventLevels), BinaryTypeSystemClass, 0),
        new(nameof(GameData.levelEndEventLevels), BinaryTypeSystemClass, 0),
        new(nameof(GameData.levelFailEventLevels), BinaryTypeSystemClass, 0),
    ];

    /// <summary>Encodes <paramref name="data"/>; <paramref name="libraryName"/> is the library recorded for it.</summary>
    public static byte[] Write(GameData data, string libraryName = LibraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var w = new Writer();
        const int rootId = 1;
        const int libraryId = 2;
        int nextId = 3;

        w.Byte(SerializedStreamHeader);
        w.Int32(rootId);
        w.Int32(-1); // header id: no headers
        w.Int32(1); // major version
        w.Int32(0); // minor version

        w.Byte(BinaryLibrary);
        w.Int32(libraryId);
        w.String(libraryName);

        w.Byte(ClassWithMembersAndTypes);
        w.Int32(rootId);
        w.String(ClassName);
        w.Int32(Members.Length);
        foreach (Member member in Members)
        {
            w.String(member.Name);
        }

        // Member type info: every member's binary type first, then the extra info of those that carry one
        // (the primitive kind, or the system class name), in member order.
        foreach (Member member in Members)
        {
            w.Byte(member.BinaryType);
        }

        foreach (Member member in Members)
        {
            if (member.BinaryType == BinaryTypePrimitive)
            {
                w.Byte(member.Primitive);
            }
            else if (member.BinaryType == BinaryTypeSystemClass)
            {
                w.String(Int32ListTypeName);
            }
        }

        w.Int32(libraryId);

        w.Int32(data.highScore);
        w.Int32(data.numberOfSessions);
        w.Int32(data.money);
        WriteText(w, data.playerName, ref nextId);
        w.Bool(data.adsDisabled);
        w.Bool(data.playedTutorial);
        WriteText(w, data.version, ref nextId);
        w.Int32(data.level);
        w.Int32(data.stage);
        w.Bool(data.audioMuted);
        w.Bool(data.hapticMuted);

        List<int>?[] lists = [data.levelStartEventLevels, data.levelEndEventLevels, data.levelFailEventLevels];
        int[] listIds = new int[lists.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            if (lists[i] is null)
            {
                w.Byte(ObjectNull);
                continue;
            }

            listIds[i] = nextId++;
            w.Byte(MemberReference);
            w.Int32(listIds[i]);
        }

        // The lists, in the order they were referred to; the first carries the class metadata, the others point
        // back to it. Element arrays are queued behind the lists.
        int metadataId = 0;
        int sharedEmptyArrayId = 0;
        var arrays = new List<(int Id, List<int> Items)>();
        for (int i = 0; i < lists.Length; i++)
        {
            List<int>? list = lists[i];
            if (list is null)
            {
                continue;
            }

            if (metadataId == 0)
            {
                metadataId = listIds[i];
                w.Byte(SystemClassWithMembersAndTypes);
                w.Int32(listIds[i]);
                w.String(Int32ListTypeName);
                w.Int32(3);
                w.String("_items");
                w.String("_size");
                w.String("_version");
                w.Byte(BinaryTypePrimitiveArray);
                w.Byte(BinaryTypePrimitive);
                w.Byte(BinaryTypePrimitive);
                w.Byte(PrimitiveInt32);
                w.Byte(PrimitiveInt32);
                w.Byte(PrimitiveInt32);
            }
            else
            {
                w.Byte(ClassWithId);
                w.Int32(listIds[i]);
                w.Int32(metadataId);
            }

            int arrayId;
            if (list.Count == 0 && sharedEmptyArrayId != 0)
            {
                arrayId = sharedEmptyArrayId;
            }
            else
            {
                arrayId = nextId++;
                arrays.Add((arrayId, list));
                if (list.Count == 0)
                {
                    sharedEmptyArrayId = arrayId;
                }
            }

            w.Byte(MemberReference);
            w.Int32(arrayId);
            w.Int32(list.Count);
            w.Int32(list.Count);
        }

        foreach ((int id, List<int> items) in arrays)
        {
            w.Byte(ArraySinglePrimitive);
            w.Int32(id);
            w.Int32(items.Count);
            w.Byte(PrimitiveInt32);
            foreach (int item in items)
            {
                w.Int32(item);
            }
        }

        w.Byte(MessageEnd);
        return w.ToArray();
    }

    private static void WriteText(Writer w, string? text, ref int nextId)
    {
        if (text is null)
        {
            w.Byte(ObjectNull);
            return;
        }

        w.Byte(BinaryObjectString);
        w.Int32(nextId++);
        w.String(text);
    }

    private readonly record struct Member(string Name, byte BinaryType, byte Primitive);

    /// <summary>Little-endian primitives and length-prefixed UTF-8 texts.</summary>
    private sealed class Writer : IDisposable
    {
        private readonly MemoryStream _stream = new();
        private readonly byte[] _scratch = new byte[5];

        public void Dispose() => _stream.Dispose();

        public void Byte(byte value) => _stream.WriteByte(value);

        public void Bool(bool value) => _stream.WriteByte(value ? (byte)1 : (byte)0);

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_scratch, value);
            _stream.Write(_scratch, 0, 4);
        }

        /// <summary>A LengthPrefixedString: the UTF-8 byte count in 7-bit groups, low group first, then the bytes.</summary>
        public void String(string value)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(value);
            uint length = (uint)utf8.Length;
            while (length >= 0x80)
            {
                _stream.WriteByte((byte)(length | 0x80));
                length >>= 7;
            }

            _stream.WriteByte((byte)length);
            _stream.Write(utf8);
        }

        public byte[] ToArray() => _stream.ToArray();
    }
}
