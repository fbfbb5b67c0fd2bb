using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

/// <summary>
/// One <see cref="CharacterData"/> as a binary serialisation stream (MS-NRBF): header, library, class with member
/// types, six 32-bit values, message end. Written by hand and read with the safe decoder, which never loads a type
/// that a file names.
/// </summary>
public static class CharacterDataFormat
{
    public const string ClassName = nameof(CharacterData);

    /// <summary>The library simple name written into every file; the reader accepts no other.</summary>
    public static readonly string LibraryName = typeof(CharacterData).Assembly.GetName().Name!;

    public static readonly string LibraryDisplayName = LibraryName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly string[] MemberNames = ["originalID", "generatedID", "morphLevel", "level", "energy", "experience"];

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryLibrary = 12;
    private const byte MessageEnd = 11;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveInt32 = 8;
    private const int RootId = 1;
    private const int LibraryId = 2;

    public static byte[] Write(CharacterData data)
    {
        using var buffer = new MemoryStream(256);
        using (var writer = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(RootId);
            writer.Write(-1); // header id
            writer.Write(1); // major version
            writer.Write(0); // minor version

            writer.Write(BinaryLibrary);
            writer.Write(LibraryId);
            writer.Write(LibraryDisplayName); // 7-bit length prefix, then UTF-8

            writer.Write(ClassWithMembersAndTypes);
            writer.Write(RootId);
            writer.Write(ClassName);
            writer.Write(MemberNames.Length);
            foreach (var member in MemberNames)
            {
                writer.Write(member);
            }

            foreach (var _ in MemberNames)
            {
                writer.Write(BinaryTypePrimitive);
            }

            foreach (var _ in MemberNames)
            {
                writer.Write(PrimitiveInt32);
            }

            writer.Write(LibraryId);

            writer.Write(data.originalID);
            writer.Write(data.generatedID);
            writer.Write(data.morphLevel);
            writer.Write(data.level);
            writer.Write(data.energy);
            writer.Write(data.experience);

            writer.Write(MessageEnd);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// The record in the bytes, or null with the reason when they are damaged or hold another root. Whatever the
    /// decoder or the record throws is damage of the file, never a fault of the caller.
    /// </summary>
    public static CharacterData? Read(byte[] bytes, out string? problem)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (root is not ClassRecord record || !IsCharacterData(record))
            {
                problem = "its root is " + root.TypeName.AssemblyQualifiedName + ", not " + ClassName;
                return null;
            }

            var data = new CharacterData
            {
                originalID = record.GetInt32(MemberNames[0]),
                generatedID = record.GetInt32(MemberNames[1]),
                morphLevel = record.GetInt32(MemberNames[2]),
                level = record.GetInt32(MemberNames[3]),
                energy = record.GetInt32(MemberNames[4]),
                experience = record.GetInt32(MemberNames[5]),
            };
            problem = null;
            return data;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = "not a readable " + ClassName + " stream (" + e.GetType().Name + ": " + e.Message + ")";
            return null;
        }
    }

    private static bool IsCharacterData(ClassRecord record) =>
        record.TypeName.FullName == ClassName && record.TypeName.AssemblyName?.Name == LibraryName;
}
