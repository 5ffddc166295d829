using System.Buffers.Binary;

namespace Rebound.Engine;

/// <summary>
/// Reads an image's format and size from its header, so an oversized image is refused before the decoder
/// allocates for it (a small file can claim a huge size).
/// </summary>
internal static class ImageProbe
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The decoder's file type (with its dot) and the size the header claims; false when the bytes are no supported image.</summary>
    public static bool TryRead(ReadOnlySpan<byte> b, out string fileType, out int width, out int height)
    {
        fileType = "";
        width = height = 0;
        if (b.Length >= 24 && b[..8].SequenceEqual(PngSignature) && b.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            fileType = ".png";
            return Size(BinaryPrimitives.ReadUInt32BigEndian(b[16..]), BinaryPrimitives.ReadUInt32BigEndian(b[20..]), out width, out height);
        }
        if (b.Length >= 14 && b[..4].SequenceEqual("qoif"u8))
        {
            fileType = ".qoi";
            return Size(BinaryPrimitives.ReadUInt32BigEndian(b[4..]), BinaryPrimitives.ReadUInt32BigEndian(b[8..]), out width, out height);
        }
        if (b.Length >= 10 && (b[..6].SequenceEqual("GIF87a"u8) || b[..6].SequenceEqual("GIF89a"u8)))
        {
            fileType = ".gif";
            return Size(BinaryPrimitives.ReadUInt16LittleEndian(b[6..]), BinaryPrimitives.ReadUInt16LittleEndian(b[8..]), out width, out height);
        }
        if (b.Length >= 26 && b[0] == 'B' && b[1] == 'M')
        {
            fileType = ".bmp";
            uint header = BinaryPrimitives.ReadUInt32LittleEndian(b[14..]);
            if (header == 12)
                return Size(BinaryPrimitives.ReadUInt16LittleEndian(b[18..]), BinaryPrimitives.ReadUInt16LittleEndian(b[20..]), out width, out height);
            int w = BinaryPrimitives.ReadInt32LittleEndian(b[18..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(b[22..]);
            if (w <= 0 || h == int.MinValue) return false;
            return Size((uint)w, (uint)Math.Abs(h), out width, out height); // negative height: rows top-down
        }
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            fileType = ".jpg";
            return TryReadJpegSize(b, out width, out height);
        }
        return false;
    }

    private static bool Size(uint w, uint h, out int width, out int height)
    {
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        return w > 0 && h > 0;
    }

    /// <summary>Walks the marker segments up to the first start-of-frame; an image reaching its scan data without one is malformed.</summary>
    private static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; } // fill byte
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7) { i += 2; continue; } // no length
            if (marker is 0xD9 or 0xDA) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (length < 2) return false;
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                if (i + 9 > b.Length) return false;
                return Size(BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]), out width, out height);
            }
            i += 2 + length;
        }
        return false;
    }
}
