/*
 * Builds a PNG in memory so that image tests need no asset files. Encode lays out the header, puts
 * a filter byte before each row, compresses the rows and passes the three pieces to Chunk, which
 * frames each with its length and a checksum from Crc. Crc uses a table computed once, when the
 * class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Rebound.Engine.Tests.Support;

/// <summary>Writes small, valid PNG files by hand (8-bit RGB or RGBA, no filtering).</summary>
public static class TinyPng
{
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>Encodes <paramref name="pixels"/>, rows top first, 3 or 4 bytes a pixel.</summary>
    public static byte[] Encode(int width, int height, byte[] pixels, bool alpha = true)
    {
        int channels = alpha ? 4 : 3;
        if (pixels.Length != width * height * channels) throw new ArgumentException("Pixel data does not match the size.");
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;                       // bit depth
        header[9] = (byte)(alpha ? 6 : 2);   // colour type: RGBA or RGB

        // Each row takes one byte more than its pixels: a 2 × 2 RGBA image gives 2 × (1 + 8) = 18
        // bytes.
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            raw.Write(pixels, y * width * channels, width * channels);
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since it writes its last block
        // and checksum only then.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A blank image of one grey value, for size limits.</summary>
    public static byte[] Blank(int width, int height) => Encode(width, height, new byte[width * height * 3], alpha: false);

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data: IEND has length 0
    /// but a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one for each bit of the index. For n = 128 seven plain shifts leave 1,
            // and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
