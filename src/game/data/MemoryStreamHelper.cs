using System.Buffers.Binary;
using System.Text;

namespace Velmo;

/// <summary>
/// A memory stream with typed reads and writes: numbers little-endian at their natural width, a bool as one
/// byte (true only when it is 1), a text as its UTF-8 bytes after their count as an unsigned 16-bit number.
/// Reading past the end throws <see cref="EndOfStreamException"/>.
/// </summary>
public sealed class MemoryStreamHelper : MemoryStream
{
    /// <summary>The longest text that fits behind a 16-bit length, in UTF-8 bytes.</summary>
    public const int MaxTextBytes = ushort.MaxValue;

    public MemoryStreamHelper() { }

    /// <summary>A stream over a copy of <paramref name="buffer"/>, positioned at its start.</summary>
    public MemoryStreamHelper(byte[] buffer)
    {
        Write(buffer, 0, buffer.Length);
        Position = 0;
    }

    public void WriteShort(short v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, v); Write(b); }
    public void WriteUShort(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); Write(b); }
    public void WriteInt(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); Write(b); }
    public void WriteUInt(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); Write(b); }
    public void WriteLong(long v) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteInt64LittleEndian(b, v); Write(b); }
    public void WriteULong(ulong v) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteUInt64LittleEndian(b, v); Write(b); }
    public void WriteFloat(float v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, v); Write(b); }
    public void WriteDouble(double v) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteDoubleLittleEndian(b, v); Write(b); }
    public void WriteBool(bool v) => WriteByte(v ? (byte)1 : (byte)0);

    /// <summary>Writes a text; one of more than 65535 UTF-8 bytes is refused and nothing is written.</summary>
    public void WriteString(string v)
    {
        int count = Encoding.UTF8.GetByteCount(v);
        if (count > MaxTextBytes) throw new ArgumentException("字符串超出范围");
        WriteUShort((ushort)count);
        Write(Encoding.UTF8.GetBytes(v));
    }

    public short ReadShort() { Span<byte> b = stackalloc byte[2]; Fill(b); return BinaryPrimitives.ReadInt16LittleEndian(b); }
    public ushort ReadUShort() { Span<byte> b = stackalloc byte[2]; Fill(b); return BinaryPrimitives.ReadUInt16LittleEndian(b); }
    public int ReadInt() { Span<byte> b = stackalloc byte[4]; Fill(b); return BinaryPrimitives.ReadInt32LittleEndian(b); }
    public uint ReadUInt() { Span<byte> b = stackalloc byte[4]; Fill(b); return BinaryPrimitives.ReadUInt32LittleEndian(b); }
    public long ReadLong() { Span<byte> b = stackalloc byte[8]; Fill(b); return BinaryPrimitives.ReadInt64LittleEndian(b); }
    public ulong ReadULong() { Span<byte> b = stackalloc byte[8]; Fill(b); return BinaryPrimitives.ReadUInt64LittleEndian(b); }
    public float ReadFloat() { Span<byte> b = stackalloc byte[4]; Fill(b); return BinaryPrimitives.ReadSingleLittleEndian(b); }
    public double ReadDouble() { Span<byte> b = stackalloc byte[8]; Fill(b); return BinaryPrimitives.ReadDoubleLittleEndian(b); }

    public bool ReadBool()
    {
        int b = ReadByte();
        if (b < 0) throw new EndOfStreamException();
        return b == 1;
    }

    public string ReadString()
    {
        int count = ReadUShort();
        var bytes = new byte[count];
        Fill(bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    private void Fill(Span<byte> target)
    {
        // A short read would silently give a wrong value; a truncated stream is an error.
        if (Length - Position < target.Length) throw new EndOfStreamException();
        ReadExactly(target);
    }
}
