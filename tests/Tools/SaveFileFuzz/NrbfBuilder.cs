using System.Text;

/// <summary>Writes serialisation-stream records by hand, including ones no writer would make.</summary>
public sealed class NrbfBuilder
{
    private readonly MemoryStream buffer = new();
    private readonly BinaryWriter writer;

    public NrbfBuilder() => writer = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true);

    public NrbfBuilder Header(int rootId = 1)
    {
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
        return this;
    }

    public NrbfBuilder Library(int id, string name)
    {
        writer.Write((byte)12);
        writer.Write(id);
        writer.Write(name);
        return this;
    }

    /// <summary>A class record whose members are all primitives of the given type code (8 = 32-bit integer).</summary>
    public NrbfBuilder PrimitiveClass(int objectId, string className, string[] members, byte primitiveType, int libraryId)
    {
        ClassHeader(objectId, className, members);
        foreach (var _ in members)
        {
            writer.Write((byte)0);
        }

        foreach (var _ in members)
        {
            writer.Write(primitiveType);
        }

        writer.Write(libraryId);
        return this;
    }

    /// <summary>A class record of int members, except the last, which holds any object.</summary>
    public NrbfBuilder ClassWithObjectMember(int objectId, string className, string[] members, int libraryId)
    {
        ClassHeader(objectId, className, members);
        for (var i = 0; i < members.Length; i++)
        {
            writer.Write(i == members.Length - 1 ? (byte)2 : (byte)0);
        }

        for (var i = 0; i < members.Length - 1; i++)
        {
            writer.Write((byte)8);
        }

        writer.Write(libraryId);
        return this;
    }

    public NrbfBuilder Ints(params int[] values)
    {
        foreach (var value in values)
        {
            writer.Write(value);
        }

        return this;
    }

    public NrbfBuilder Reference(int id)
    {
        writer.Write((byte)9);
        writer.Write(id);
        return this;
    }

    public NrbfBuilder String(int objectId, string value)
    {
        writer.Write((byte)6);
        writer.Write(objectId);
        writer.Write(value);
        return this;
    }

    /// <summary>An object array of the given length; its elements follow as records.</summary>
    public NrbfBuilder ObjectArray(int objectId, int length)
    {
        writer.Write((byte)16);
        writer.Write(objectId);
        writer.Write(length);
        return this;
    }

    /// <summary>A one-dimensional array record of objects, its elements following as records.</summary>
    public NrbfBuilder BinaryObjectArray(int objectId, int length)
    {
        writer.Write((byte)7);
        writer.Write(objectId);
        writer.Write((byte)0);
        writer.Write(1);
        writer.Write(length);
        writer.Write((byte)2);
        return this;
    }

    public NrbfBuilder Null()
    {
        writer.Write((byte)10);
        return this;
    }

    public NrbfBuilder End()
    {
        writer.Write((byte)11);
        return this;
    }

    public NrbfBuilder Raw(params byte[] bytes)
    {
        writer.Write(bytes);
        return this;
    }

    public byte[] ToArray()
    {
        writer.Flush();
        return buffer.ToArray();
    }

    // A class record with its members' types, up to where the member types begin.
    private void ClassHeader(int objectId, string className, string[] members)
    {
        writer.Write((byte)5);
        writer.Write(objectId);
        writer.Write(className);
        writer.Write(members.Length);
        foreach (var member in members)
        {
            writer.Write(member);
        }
    }
}
