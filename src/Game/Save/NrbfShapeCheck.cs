namespace Wardrobe.Game.Save;

/// <summary>
/// Walks the records of an MS-NRBF stream without decoding them, to refuse a file with too many records or records
/// nested too deep before the decoder spends time and memory on every one of them. A good save holds a handful of
/// records, nested two deep.
/// </summary>
/// <remarks>
/// A stream this walk cannot follow (cut short, an unknown record, a value kind of varying size that no save holds)
/// is refused here too: handed to the decoder, what the decoder can read of it could be a long chain of records.
/// </remarks>
internal static class NrbfShapeCheck
{
    /// <summary>The most records accepted; a good file has about ten.</summary>
    public const int MaxRecords = 256;

    /// <summary>The deepest nesting of records inside records accepted; a good file has two levels.</summary>
    public const int MaxDepth = 8;

    private const byte Primitive = 0;
    private const byte SystemClass = 3;
    private const byte Class = 4;
    private const byte PrimitiveArray = 7;

    /// <summary>Null when the stream is within the bounds; otherwise why it is refused.</summary>
    public static string? Problem(ReadOnlySpan<byte> content)
    {
        var walk = new Walk(content);
        try
        {
            return walk.Run();
        }
        catch (FormatException)
        {
            return "The save file could not be read: its records end early or are of a kind no save holds.";
        }
    }

    /// <summary>The member kinds of a class record, kept so that a later record reusing them can be sized.</summary>
    private sealed record Shape(byte[] Kinds, byte[] Primitives);

    /// <summary>Values still expected inside one record: its members in order, or a count of array elements.</summary>
    private sealed class Frame(Shape? shape, long count)
    {
        public Shape? Shape { get; } = shape;
        public long Left { get; set; } = count;
        public int Next { get; set; }
    }

    private ref struct Walk(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private readonly Dictionary<int, Shape> _shapes = new();
        private readonly Stack<Frame> _open = new();
        private int _at;
        private int _records;

        public string? Run()
        {
            if (Byte() != 0) throw new FormatException();
            Skip(16);
            while (true)
            {
                // A record's values that are plain numbers are read in place; the others are records of their own.
                while (_open.Count > 0 && _open.Peek() is { } frame)
                {
                    if (frame.Left <= 0)
                    {
                        _open.Pop();
                        continue;
                    }

                    if (frame.Shape is { } shape && shape.Kinds[frame.Next] == Primitive)
                    {
                        SkipPrimitive(shape.Primitives[frame.Next]);
                        Advance(frame, 1);
                        continue;
                    }

                    break;
                }

                byte type = Byte();
                if (type == 11) return null; // the end of the stream
                if (++_records > MaxRecords) return $"The save file holds more than {MaxRecords} records.";
                if (type == 12)
                {
                    // A library record stands before the record it names; it is no value of its own.
                    Skip(4);
                    SkipString();
                    continue;
                }

                Frame? parent = _open.Count > 0 ? _open.Peek() : null;
                long covered = 1;
                Frame? opened = null;
                switch (type)
                {
                    case 1:
                        Skip(4);
                        opened = Members(_shapes.TryGetValue(Int32(), out var reused) ? reused : throw new FormatException());
                        break;
                    case 2 or 3:
                        // Members without types are records, one each.
                        int id = Int32();
                        SkipString();
                        int members = Count();
                        for (int i = 0; i < members; i++) SkipString();
                        if (type == 3) Skip(4);
                        opened = Members(Remember(id, new Shape(Enumerable.Repeat((byte)2, members).ToArray(), new byte[members])));
                        break;
                    case 4 or 5:
                        opened = Members(ClassWithTypes(type == 5));
                        break;
                    case 6:
                        Skip(4);
                        SkipString();
                        break;
                    case 7:
                        opened = BinaryArray();
                        break;
                    case 8:
                        SkipPrimitive(Byte());
                        break;
                    case 9:
                        Skip(4);
                        break;
                    case 10:
                        break;
                    case 13:
                        covered = Byte();
                        break;
                    case 14:
                        covered = Count();
                        break;
                    case 15:
                        Skip(4);
                        long length = Count();
                        SkipPrimitives(Byte(), length);
                        break;
                    case 16 or 17:
                        Skip(4);
                        opened = new Frame(null, Count());
                        break;
                    default:
                        throw new FormatException();
                }

                if (parent is not null) Advance(parent, covered);
                if (opened is not null && opened.Left > 0)
                {
                    if (_open.Count >= MaxDepth) return $"The save file nests its records more than {MaxDepth} deep.";
                    _open.Push(opened);
                }
            }
        }

        private static void Advance(Frame frame, long values)
        {
            frame.Left -= values;
            frame.Next = (int)Math.Min(frame.Next + values, int.MaxValue);
        }

        private static Frame Members(Shape shape) => new(shape, shape.Kinds.Length);

        private Shape Remember(int id, Shape shape)
        {
            _shapes[id] = shape;
            return shape;
        }

        private Shape ClassWithTypes(bool withLibrary)
        {
            int id = Int32();
            SkipString();
            int members = Count();
            for (int i = 0; i < members; i++) SkipString();
            var kinds = _bytes.Slice(Take(members), members).ToArray();
            var primitives = new byte[members];
            for (int i = 0; i < members; i++) primitives[i] = KindDetail(kinds[i]);

            if (withLibrary) Skip(4);
            return Remember(id, new Shape(kinds, primitives));
        }

        private Frame? BinaryArray()
        {
            Skip(4);
            byte layout = Byte();
            int rank = Count();
            long elements = 1;
            for (int i = 0; i < rank; i++) elements = Math.Min(elements * Count(), int.MaxValue);
            if (layout is 3 or 4 or 5) Skip(4L * rank);
            byte kind = Byte();
            byte primitive = KindDetail(kind);
            if (kind == Primitive)
            {
                SkipPrimitives(primitive, elements);
                return null;
            }

            return new Frame(null, elements);
        }

        // Reads the type detail that follows a value kind; the primitive code for the kinds that carry one, else 0.
        private byte KindDetail(byte kind)
        {
            switch (kind)
            {
                case Primitive or PrimitiveArray:
                    return Byte();
                case SystemClass:
                    SkipString();
                    return 0;
                case Class:
                    SkipString();
                    Skip(4);
                    return 0;
                case > PrimitiveArray:
                    throw new FormatException();
                default:
                    return 0;
            }
        }

        private void SkipPrimitives(byte primitive, long count)
        {
            int size = PrimitiveSize(primitive);
            if (size < 0) throw new FormatException();
            Skip(size * count);
        }

        private void SkipPrimitive(byte primitive)
        {
            if (primitive is 5 or 18)
            {
                SkipString();
                return;
            }

            int size = PrimitiveSize(primitive);
            if (size < 0) throw new FormatException();
            Skip(size);
        }

        // Bytes of one value of each primitive kind; -1 for the kinds of varying size (a character, a decimal).
        private static int PrimitiveSize(byte primitive) => primitive switch
        {
            1 or 2 or 10 => 1,
            7 or 14 => 2,
            8 or 11 or 15 => 4,
            6 or 9 or 12 or 13 or 16 => 8,
            17 => 0,
            _ => -1,
        };

        private void SkipString()
        {
            long length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new FormatException();
                byte b = Byte();
                length |= (long)(b & 0x7F) << shift;
                if (b < 0x80) break;
            }

            Skip(length);
        }

        private int Count()
        {
            int n = Int32();
            return n < 0 ? throw new FormatException() : n;
        }

        private int Int32()
        {
            int at = Take(4);
            return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(_bytes.Slice(at, 4));
        }

        private byte Byte() => _bytes[Take(1)];

        private void Skip(long count) => Take(count);

        private int Take(long count)
        {
            if (count < 0 || count > _bytes.Length - _at) throw new FormatException();
            int at = _at;
            _at += (int)count;
            return at;
        }
    }
}
