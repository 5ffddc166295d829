using System.Buffers;
using System.Text.Unicode;

namespace Rebound.Engine;

/// <summary>Finds where a settings file stops being UTF-8, so the message can point at the byte.</summary>
internal static class Utf8Check
{
    /// <summary>The line and position (both from 1) of the first byte that is not UTF-8, or null when all of it is.</summary>
    public static (int Line, int Position)? FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        Span<char> sink = stackalloc char[256];
        int at = 0;
        while (at < bytes.Length)
        {
            var status = Utf8.ToUtf16(bytes[at..], sink, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status == OperationStatus.InvalidData || status == OperationStatus.NeedMoreData) break;
        }
        int line = 1, start = 0;
        for (int i = 0; i < at; i++)
            if (bytes[i] == (byte)'\n') { line++; start = i + 1; }
        return (line, at - start + 1);
    }

    /// <summary>The problem in words, for a file whose text could not be read as Unicode.</summary>
    public static string Describe(ReadOnlySpan<byte> bytes) => FirstInvalid(bytes) is { } at
        ? $"a byte that is not UTF-8 at line {at.Line}, position {at.Position}"
        : "an escape that is no Unicode character (a lone surrogate such as \\uD800)";
}
