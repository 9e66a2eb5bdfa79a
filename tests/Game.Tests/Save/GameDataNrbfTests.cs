/*
 * Tests reading and writing GameData in the .NET binary serialization format (NRBF), working on
 * raw bytes so that each stream's exact layout is under the test's control. Streams come from
 * NrbfVectors or are spelled out in hex, go through GameDataNrbfReader.TryRead, and the decoded
 * record is compared with an expected one by Records.AssertSame. Some tests also send records
 * through GameDataNrbfWriter and compare the bytes or read them back. Refusals are checked through
 * the false result and, in most tests, the failure text. The tests share no mutable state and can
 * run in any order.
 */
using static Wardrobe.Game.Tests.Save.Bytes;

using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.Save;

public class GameDataNrbfTests
{
    /// <summary>
    /// Each name needs an arm in Vector, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> OurLayouts => new() { "default", "all set", "duplicates" };

    private static (byte[] Bytes, GameData Record) Vector(string name) => name switch
    {
        "default" => (NrbfVectors.Default(), new GameData()),
        "all set" => (NrbfVectors.AllSet(), NrbfVectors.AllSetRecord()),
        "duplicates" => (NrbfVectors.Duplicates(), NrbfVectors.DuplicatesRecord()),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(OurLayouts))]
    public void Hand_built_vectors_decode_to_their_record_and_encode_back_byte_for_byte(string name)
    {
        (byte[] bytes, GameData expected) = Vector(name);

        // The reader's own failure text is the assertion message, so a failed run says why the
        // bytes were refused.
        Assert.True(GameDataNrbfReader.TryRead(bytes, out GameData? decoded, out string failure), failure);
        Records.AssertSame(expected, decoded);
        Assert.Equal(Hex(bytes), Hex(GameDataNrbfWriter.Write(decoded)));
        // Encoding the expected record as well checks the writer without relying on what the
        // reader produced.
        Assert.Equal(Hex(bytes), Hex(GameDataNrbfWriter.Write(expected)));
    }

    [Fact]
    public void A_fresh_record_from_another_library_is_read_and_written_back_in_the_same_bytes()
    {
        byte[] foreign = NrbfVectors.Default(NrbfVectors.ForeignLibrary);

        Assert.True(GameDataNrbfReader.TryRead(foreign, out GameData? decoded, out string failure), failure);
        Records.AssertSame(new GameData(), decoded);
        // TryRead hands back only the record and a failure text, so the library name must be given
        // to the writer again to get the same bytes.
        Assert.Equal(Hex(foreign), Hex(GameDataNrbfWriter.Write(decoded, NrbfVectors.ForeignLibrary)));
    }

    /// <summary>
    /// A serialized List carries its whole backing array: three items added one by one sit in an
    /// array of four. The spare slots must not turn into extra elements.
    /// </summary>
    [Fact]
    public void Capacity_sized_element_arrays_are_cut_to_the_list_count()
    {
        Assert.True(GameDataNrbfReader.TryRead(NrbfVectors.CapacitySized(), out GameData? decoded, out string failure),
            failure);

        Records.AssertSame(NrbfVectors.CapacitySizedRecord(), decoded);
    }

    /// <summary>
    /// The format can store a text once and point to it by id from later members, so the reader has
    /// to resolve the reference instead of expecting a second copy.
    /// </summary>
    [Fact]
    public void A_text_shared_between_two_members_is_read_for_both()
    {
        Assert.True(GameDataNrbfReader.TryRead(NrbfVectors.SharedText(), out GameData? decoded, out string failure),
            failure);

        Assert.Equal("ab", decoded.playerName);
        Assert.Equal("ab", decoded.version);
    }

    /// <summary>
    /// The refused names rule out looser matching: "GameDataBackup" would pass a prefix test, and
    /// "Outer+GameData", a nested type, would pass a suffix test.
    /// </summary>
    [Theory]
    [InlineData("GameData", true)]
    [InlineData("Quorvel.Data.GameData", true)]
    [InlineData("GameDataBackup", false)]
    [InlineData("Outer+GameData", false)]
    [InlineData("Savegame", false)]
    public void The_root_class_must_be_named_GameData_in_any_namespace(string className, bool accepted)
    {
        byte[] bytes = NrbfVectors.Default(className: className);

        bool read = GameDataNrbfReader.TryRead(bytes, out _, out string failure);

        Assert.Equal(accepted, read);
        if (!accepted)
        {
            Assert.Contains("does not hold a GameData record", failure, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_stream_whose_root_is_a_text_is_refused()
    {
        // Header with root id 1, then a text record with that id, length 2 and "hi", then the end
        // marker: a well-formed stream whose root is no class.
        byte[] bytes = Of("00 01000000 FFFFFFFF 01000000 00000000", "06 01000000 02", Ascii("hi"), "0B");

        Assert.False(GameDataNrbfReader.TryRead(bytes, out _, out string failure));
        Assert.Contains("does not hold a GameData record", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        // Only `level`, a primitive Int32 of 5.
        byte[] bytes = NrbfVectors.OneMember("GameData", "level", "00 08", "05000000");

        Assert.True(GameDataNrbfReader.TryRead(bytes, out GameData? decoded, out string failure), failure);

        var expected = new GameData { level = 5 };
        Records.AssertSame(expected, decoded);
    }

    /// <summary>
    /// The values would survive a lenient conversion: the text is "12", the Int64 is 5, the flag is
    /// 1. They must be refused on type alone.
    /// </summary>
    [Theory]
    [InlineData("money as a text", "money", "01", new[] { "06 03000000 02 3132" })]
    [InlineData("money as an Int64", "money", "00 09", new[] { "05000000 00000000" })]
    [InlineData("a flag as an Int32", "audioMuted", "00 08", new[] { "01000000" })]
    [InlineData("the name as an Int32", "playerName", "00 08", new[] { "01000000" })]
    [InlineData("a list as a text", "levelStartEventLevels", "01", new[] { "06 03000000 02 3132" })]
    public void A_member_of_the_wrong_type_is_damage(string why, string member, string typeInfo, string[] value)
    {
        byte[] bytes = NrbfVectors.OneMember("GameData", member, typeInfo, value);

        Assert.False(GameDataNrbfReader.TryRead(bytes, out _, out string failure), why);
        Assert.False(string.IsNullOrEmpty(failure));
    }

    /// <summary>
    /// The element array holds 1 and 2, and sizes are little-endian: "01000000" is 1 and keeps only
    /// the first element, while "41420F00" is 1,000,001.
    /// </summary>
    [Theory]
    [InlineData("02000000", true)] // the whole array
    [InlineData("01000000", true)]
    [InlineData("03000000", false)] // past the array
    [InlineData("FFFFFFFF", false)] // negative
    [InlineData("41420F00", false)] // more than a million, still past the array
    public void A_list_count_must_lie_within_its_element_array(string sizeHex, bool accepted)
    {
        bool read = GameDataNrbfReader.TryRead(NrbfVectors.OneList(sizeHex), out GameData? decoded, out _);

        Assert.Equal(accepted, read);
        if (accepted)
        {
            int size = BitConverter.ToInt32(Convert.FromHexString(sizeHex));
            Assert.Equal(new[] { 1, 2 }.Take(size), decoded!.levelEndEventLevels);
        }
    }

    [Fact]
    public void A_file_over_one_mebibyte_is_damage_even_when_it_starts_well()
    {
        byte[] good = NrbfVectors.Default();
        // One byte over the limit, with zeros after the good record. The "larger than" text shows
        // that size, not the trailing bytes, caused the refusal.
        byte[] oversized = new byte[GameDataNrbfReader.MaxFileBytes + 1];
        good.CopyTo(oversized, 0);

        Assert.False(GameDataNrbfReader.TryRead(oversized, out _, out string failure));
        Assert.Contains("larger than", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Written_records_read_back_equal_member_by_member()
    {
        GameData record = Records.Busy();
        // A null text must come back as null, and the list below must keep its repeats, order and
        // negative value.
        record.version = null;
        record.levelFailEventLevels = [9, 9, 9, -4];

        Assert.True(GameDataNrbfReader.TryRead(GameDataNrbfWriter.Write(record), out GameData? decoded, out string f), f);

        Records.AssertSame(record, decoded);
    }

    [Theory]
    // Records nested inside the root, records side by side after it, and whether the file is read.
    [InlineData(NrbfShapeCheck.MaxDepth - 1, 0, true)]
    [InlineData(NrbfShapeCheck.MaxDepth, 0, false)]
    [InlineData(100_000, 0, false)]
    [InlineData(0, NrbfShapeCheck.MaxRecords - 3, true)]
    [InlineData(0, NrbfShapeCheck.MaxRecords - 2, false)]
    [InlineData(0, 90_000, false)]
    public void Records_nested_too_deep_or_too_many_are_refused_before_decoding_at_a_small_cost(int depth, int siblings, bool accepted)
    {
        // A GameData whose one unknown member `next` holds another GameData (ClassWithId on the root's metadata),
        // `depth` deep; then `siblings` texts after it. Nine bytes a level, under the size cap.
        var bytes = new List<byte>(Bytes.Of("00 01000000 FFFFFFFF 01000000 00000000",
            "0C 02000000 01", Bytes.Ascii("L"),
            "05 01000000 08", Bytes.Ascii("GameData"), "01000000 04", Bytes.Ascii("next"), "02", "02000000"));
        // Ids 1 and 2 belong to the root and the library, so nested records start at 3. Each is
        // the `next` value of the one before; with depth 2 they take ids 3 and 4, and the texts
        // start at 5.
        for (int id = 3; id < depth + 3; id++)
        {
            bytes.Add(0x01);
            bytes.AddRange(BitConverter.GetBytes(id));
            bytes.AddRange(BitConverter.GetBytes(1));
        }

        // A null fills the innermost `next` and ends the chain. At depth 0 it is the root's own
        // member.
        bytes.Add(0x0A);
        for (int i = 0; i < siblings; i++)
        {
            // Six bytes per text: record type, four-byte id and a zero length, so 90,000 of them
            // take 540,000 bytes.
            bytes.Add(0x06);
            bytes.AddRange(BitConverter.GetBytes(depth + 3 + i));
            bytes.Add(0x00);
        }

        bytes.Add(0x0B);
        // A file over the size cap would be refused for its size and never test these limits. The
        // deepest case adds 900,000 bytes.
        Assert.InRange(bytes.Count, 0, GameDataNrbfReader.MaxFileBytes);
        byte[] file = bytes.ToArray();
        // A successful read first gets one-time setup allocations out of the way, so they do not
        // count in the measurement below.
        Assert.True(GameDataNrbfReader.TryRead(GameDataNrbfWriter.Write(new GameData()), out _, out _));

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = GameDataNrbfReader.TryRead(file, out GameData? decoded, out string failure);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(accepted, read);
        if (accepted)
        {
            // Unknown members are ignored, so this is a default record.
            Records.AssertSame(new GameData(), decoded!);
        }
        else
        {
            // Every row sets only one of depth and siblings above zero, so depth alone tells which
            // limit was hit.
            Assert.Equal(depth > 0 ? $"The save file nests its records more than {NrbfShapeCheck.MaxDepth} deep." : $"The save file holds more than {NrbfShapeCheck.MaxRecords} records.", failure);
            // The input array was allocated before measuring began, so this bounds the refusal's
            // own cost: at most 64 KiB, even for the 900,000-byte chain.
            Assert.InRange(allocated, 0, 64 * 1024);
        }
    }
}
