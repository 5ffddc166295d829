using System.Buffers.Binary;

namespace Rebound.Engine.Audio;

/// <summary>Reads the length of a WAV or Ogg Vorbis file from its headers, without decoding it.</summary>
internal static class AudioFileLength
{
    /// <summary>Length in seconds; throws <see cref="InvalidDataException"/> naming the file when it cannot be read.</summary>
    public static double Read(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> magic = stackalloc byte[4];
            stream.ReadExactly(magic);
            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8)) return Wav(stream);
            if (magic.SequenceEqual("OggS"u8)) return OggVorbis(stream);
            throw new InvalidDataException("neither a WAV nor an Ogg file");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new InvalidDataException($"Audio file {file} is unreadable: {e.Message}.", e);
        }
    }

    private static double Wav(Stream stream)
    {
        var header = new byte[12];
        stream.ReadExactly(header);
        if (!header.AsSpan(8, 4).SequenceEqual("WAVE"u8)) throw new InvalidDataException("a RIFF file that is not WAVE");

        long byteRate = 0, dataSize = -1;
        var chunk = new byte[8];
        while (stream.Position + 8 <= stream.Length && (byteRate == 0 || dataSize < 0))
        {
            stream.ReadExactly(chunk);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            long body = stream.Position;
            if (chunk.AsSpan(0, 4).SequenceEqual("fmt "u8))
            {
                var fmt = new byte[16];
                stream.ReadExactly(fmt);
                int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                byteRate = (long)sampleRate * blockAlign;
            }
            else if (chunk.AsSpan(0, 4).SequenceEqual("data"u8))
            {
                // Streamed writers leave the size at 0 or 0xFFFFFFFF: the data then runs to the end of the file.
                long rest = stream.Length - body;
                dataSize = size == 0 || size > rest ? rest : size;
            }
            stream.Position = body + size + (size & 1);
        }
        if (byteRate <= 0) throw new InvalidDataException("no usable fmt chunk");
        if (dataSize < 0) throw new InvalidDataException("no data chunk");
        return (double)dataSize / byteRate;
    }

    private const int PageHeader = 27;

    private static double OggVorbis(Stream stream)
    {
        // The first page holds only the identification header: packet type 1, "vorbis", version, channels, rate.
        var first = new byte[PageHeader + 255 + 30];
        int read = stream.ReadAtLeast(first, PageHeader + 1, throwOnEndOfStream: true);
        int segments = first[26];
        int packet = PageHeader + segments;
        if (read < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("an Ogg stream that is not Vorbis");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        if (rate == 0) throw new InvalidDataException("a Vorbis header with no sample rate");

        // The granule position of the stream's last page that ends a packet is its total number of samples. A page is
        // at most 65307 bytes, so that page starts within the last two page sizes.
        long from = Math.Max(0, stream.Length - 2 * 65307);
        var tail = new byte[stream.Length - from];
        stream.Position = from;
        stream.ReadExactly(tail);
        for (int i = tail.Length - PageHeader; i >= 0; i--)
        {
            if (!tail.AsSpan(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0) return (double)granule / rate;
        }
        throw new InvalidDataException("no Ogg page with a granule position");
    }
}
