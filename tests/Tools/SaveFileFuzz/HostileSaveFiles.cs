using FightingEngine;

/// <summary>
/// Card files made hostile from a valid one, each with the kind of damage it carries: bit flips, truncations,
/// insertions, huge length prefixes and counts, dangling references, nested arrays, other classes and libraries,
/// other member types, random bytes and files past the size cap. The same seed gives the same files.
/// </summary>
public sealed class HostileSaveFiles(int seed)
{
    public static readonly string[] Kinds =
    [
        "bit flips", "truncation", "insertion", "deletion", "huge length prefix", "huge count", "dangling reference",
        "nested arrays", "huge array", "other class", "other library", "other member type", "string members",
        "random bytes", "valid head and random tail", "oversized",
    ];

    private readonly Random random = new(seed);

    /// <summary>The file of card 1 that every mutation starts from.</summary>
    public static byte[] Valid { get; } = CharacterDataFormat.Write(new CharacterData(
        new CharacterCardInfo { id = 101, generatedID = 1, level = 4, morphLevel = 2, energy = 6, experience = 850 }));

    /// <summary>The 27-byte file with a negative string length that once stopped the whole start.</summary>
    public static byte[] NegativeStringLength { get; } = Convert.FromHexString("0001000000FFFFFFFF01000000000000000C02000000FFFFFFFF0F");

    public (string Kind, byte[] Bytes) Next()
    {
        var kind = Kinds[random.Next(Kinds.Length)];
        return (kind, Make(kind));
    }

    private byte[] Make(string kind) => kind switch
    {
        "bit flips" => FlipBits(random.Next(1, 4)),
        "truncation" => Valid[..random.Next(Valid.Length)],
        "insertion" => Insert(RandomBytes(random.Next(1, 17))),
        "deletion" => Delete(),
        "huge length prefix" => HugeLengthPrefix(),
        "huge count" => HugeCount(),
        "dangling reference" => DanglingReference(),
        "nested arrays" => NestedArrays(random.Next(1, 3000)),
        "huge array" => new NrbfBuilder().Header().ObjectArray(1, random.Next(2) == 0 ? int.MaxValue : random.Next(1 << 20, int.MaxValue)).Null().End().ToArray(),
        "other class" => ClassNamed(RandomName(), CharacterDataFormat.LibraryDisplayName),
        "other library" => ClassNamed(CharacterDataFormat.ClassName, RandomName() + ", Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"),
        "other member type" => OtherMemberType(),
        "string members" => StringMembers(),
        "random bytes" => RandomBytes(random.Next(0, 600)),
        "valid head and random tail" => [.. Valid[..random.Next(17, Valid.Length)], .. RandomBytes(random.Next(1, 200))],
        "oversized" => [.. Valid, .. new byte[SaveLoadManager.MaxFileBytes + random.Next(1, 1 << 16)]],
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private byte[] FlipBits(int count)
    {
        var bytes = (byte[])Valid.Clone();
        for (var i = 0; i < count; i++)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    private byte[] Insert(byte[] inserted)
    {
        var at = random.Next(Valid.Length + 1);
        return [.. Valid[..at], .. inserted, .. Valid[at..]];
    }

    private byte[] Delete()
    {
        var at = random.Next(Valid.Length);
        var length = random.Next(1, Math.Min(32, Valid.Length - at) + 1);
        return [.. Valid[..at], .. Valid[(at + length)..]];
    }

    // A string's one-byte length replaced by a five-byte one: huge, or negative once read as 32 bits.
    private byte[] HugeLengthPrefix()
    {
        var starts = StringStarts();
        var at = starts[random.Next(starts.Count)];
        byte[] prefix = random.Next(3) switch
        {
            0 => [0xFF, 0xFF, 0xFF, 0xFF, 0x07],
            1 => [0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
            _ => [0x80, 0x80, 0x80, 0x80, 0x80],
        };
        return [.. Valid[..at], .. prefix, .. Valid[(at + 1)..]];
    }

    private byte[] HugeCount()
    {
        var bytes = (byte[])Valid.Clone();
        var memberCount = StringStarts()[1] + 1 + bytes[StringStarts()[1]];
        var at = random.Next(3) switch
        {
            0 => memberCount,
            1 => 1, // the root id
            _ => 18, // the library id
        };
        BitConverter.TryWriteBytes(bytes.AsSpan(at), random.Next(2) == 0 ? int.MaxValue : -random.Next(1, int.MaxValue));
        return bytes;
    }

    private byte[] DanglingReference()
    {
        var members = CharacterDataFormat.MemberNames;
        return new NrbfBuilder().Header().Library(2, CharacterDataFormat.LibraryDisplayName)
            .ClassWithObjectMember(1, CharacterDataFormat.ClassName, members, 2)
            .Ints(101, 1, 2, 4, 6).Reference(random.Next(3, 1000)).End().ToArray();
    }

    private byte[] NestedArrays(int depth)
    {
        var builder = new NrbfBuilder().Header();
        for (var i = 0; i < depth; i++)
        {
            if (random.Next(2) == 0)
            {
                builder.ObjectArray(i + 1, 1);
            }
            else
            {
                builder.BinaryObjectArray(i + 1, 1);
            }
        }

        return builder.Null().End().ToArray();
    }

    private byte[] ClassNamed(string className, string libraryName) =>
        new NrbfBuilder().Header().Library(2, libraryName)
            .PrimitiveClass(1, className, CharacterDataFormat.MemberNames, 8, 2)
            .Ints(101, 1, 2, 4, 6, 850).End().ToArray();

    // The right class whose members are 64-bit integers, bytes or doubles instead.
    private byte[] OtherMemberType()
    {
        var (code, size) = random.Next(3) switch
        {
            0 => ((byte)9, 8),
            1 => ((byte)2, 1),
            _ => ((byte)6, 8),
        };
        return new NrbfBuilder().Header().Library(2, CharacterDataFormat.LibraryDisplayName)
            .PrimitiveClass(1, CharacterDataFormat.ClassName, CharacterDataFormat.MemberNames, code, 2)
            .Raw(RandomBytes(size * CharacterDataFormat.MemberNames.Length)).End().ToArray();
    }

    // The right class with its last member an object that is a string.
    private byte[] StringMembers() =>
        new NrbfBuilder().Header().Library(2, CharacterDataFormat.LibraryDisplayName)
            .ClassWithObjectMember(1, CharacterDataFormat.ClassName, CharacterDataFormat.MemberNames, 2)
            .Ints(101, 1, 2, 4, 6).String(3, "eight hundred").End().ToArray();

    // Where each length-prefixed string of the valid file starts: the library name, the class name, the members.
    private static List<int> StringStarts()
    {
        var starts = new List<int>();
        var at = 17 + 1 + 4;
        starts.Add(at);
        at += 1 + Valid[at] + 1 + 4;
        starts.Add(at);
        at += 1 + Valid[at] + 4;
        for (var i = 0; i < CharacterDataFormat.MemberNames.Length; i++)
        {
            starts.Add(at);
            at += 1 + Valid[at];
        }

        return starts;
    }

    private byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private string RandomName()
    {
        var letters = new char[random.Next(1, 40)];
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i] = (char)random.Next('A', 'z' + 1);
        }

        return new string(letters);
    }
}
