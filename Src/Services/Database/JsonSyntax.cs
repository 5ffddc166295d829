/*
 * Reads refused JSON again by recursive descent, to give the first fault a place and a plain
 * reason. Find runs a Scanner whose reading methods share one cursor: a method starts on the first
 * character of its piece and leaves the cursor just past it. A fault is thrown as a FaultFound
 * with a 0-based index, which unwinds the whole descent, and Find turns that index into a line and
 * column through Position. No value is built on the way. FindInvalidUtf8 stands apart: it works on
 * raw bytes, before there is any text to scan.
 */
using System.Text;

namespace Rebound.Services.Database;

/// <summary>
/// Says what is wrong with JSON text that the parser refused, and where, in words an operator typing a value on the
/// command line can act on. Only asked after a parse failed, so it favours clear words over speed.
/// </summary>
internal static class JsonSyntax
{
    /// <summary>A fault: its 1-based line and column (in characters) and what is wrong there.</summary>
    public readonly record struct Fault(int Line, int Column, string Problem)
    {
        public override string ToString() => $"at line {Line}, column {Column}: {Problem}";
    }

    /// <summary>The first fault of <paramref name="json"/>, or null when it is well-formed JSON of at most <paramref name="maxDepth"/> levels.</summary>
    public static Fault? Find(string json, int maxDepth)
    {
        var scanner = new Scanner(json, maxDepth);
        try
        {
            scanner.Document();
            return null;
        }
        catch (FaultFound f)
        {
            var (line, column) = Position(json, f.At);
            return new Fault(line, column, f.Problem);
        }
    }

    /// <summary>The 1-based line and column of the character at <paramref name="index"/>; a surrogate pair is one column.</summary>
    public static (int Line, int Column) Position(string text, int index)
    {
        int line = 1, column = 1;
        for (int i = 0; i < index && i < text.Length; i++)
        {
            if (text[i] == '\n') { line++; column = 1; }
            else if (!char.IsLowSurrogate(text[i]) || i == 0 || !char.IsHighSurrogate(text[i - 1])) column++;
        }
        return (line, column);
    }

    /// <summary>
    /// Where <paramref name="bytes"/> stop being UTF-8 (a UTF-8 byte-order mark at the start is allowed), as a fault
    /// with its line and column; null when all of it is UTF-8.
    /// </summary>
    public static Fault? FindInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        // The mark is skipped without moving the column, so the first real character is still
        // column 1.
        int i = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        int line = 1, column = 1;
        while (i < bytes.Length)
        {
            var status = Rune.DecodeFromUtf8(bytes[i..], out var rune, out int used);
            if (status != System.Buffers.OperationStatus.Done)
            {
                // At least one byte is taken, so the message has something to show.
                var bad = bytes.Slice(i, Math.Max(used, 1)).ToArray();
                string seen = string.Join(" ", bad.Select(b => $"0x{b:X2}"));
                return new Fault(line, column, bad.Length == 1 ? $"the byte {seen} is no UTF-8" : $"the bytes {seen} are no UTF-8");
            }
            if (rune.Value == '\n') { line++; column = 1; }
            else column++;
            i += used;
        }
        return null;
    }

    /// <summary>
    /// Carries a fault out of any depth of nested values in one step; At is a 0-based index into
    /// the scanned text. It must not leave Find, which is the place that catches it.
    /// </summary>
    private sealed class FaultFound(int at, string problem) : Exception(problem)
    {
        public int At { get; } = at;
        public string Problem { get; } = problem;
    }

    private sealed class Scanner(string text, int maxDepth)
    {
        /// <summary>
        /// The cursor all methods share: the index of the next character not yet read.
        /// </summary>
        private int i;

        public void Document()
        {
            SkipSpace();
            if (i == text.Length) throw new FaultFound(0, "there is no value at all (to delete a node, write null)");
            Value(0);
            SkipSpace();
            // Only white space may follow the one value, so reaching the end here is the sole way
            // to succeed.
            if (i == text.Length) return;
            if (text[i] == '/') throw new FaultFound(i, "JSON has no comments");
            throw new FaultFound(i, $"'{Shown(i)}' follows a complete value: give one value only, and put several in an object or an array");
        }

        private void Value(int depth)
        {
            SkipSpace();
            // Reached when the text stops after a key's ':'; Document and the array loop test for
            // the end before they call.
            if (i == text.Length) throw new FaultFound(i, "the text ends where a value should follow");
            char c = text[i];
            switch (c)
            {
                case '{': Container(depth, '}'); return;
                case '[': Container(depth, ']'); return;
                case '"': Text(); return;
                case '-' or (>= '0' and <= '9'): Number(); return;
                case '\'': throw new FaultFound(i, "texts take double quotes (\"), not single ones");
                case '/': throw new FaultFound(i, "JSON has no comments");
            }
            // Takes in any word, not just the three literals, so that Word can quote the whole of
            // it, such as True or hello, rather than its first letter.
            if (char.IsLetter(c) || c == '_') { Word(); return; }
            throw new FaultFound(i, $"'{Shown(i)}' cannot start a value (a value is an object, an array, a text in double quotes, a number, true, false or null)");
        }

        private void Container(int depth, char close)
        {
            bool isObject = close == '}';
            string what = isObject ? "an object" : "an array";
            // The outermost container has depth 0 and counts as level 1, so with a limit of 256
            // the 257th nested bracket is the fault.
            if (depth + 1 > maxDepth) throw new FaultFound(i, $"the value nests deeper than {maxDepth} levels");
            // Kept so that a missing close is reported at the bracket that opened, not at the end
            // of the text where it was noticed.
            int open = i++;
            SkipSpace();
            // An empty container ends here. This lets the loop below take a closing bracket at its
            // top as proof of a trailing comma: in "[1,]" that is the ']' at index 3.
            if (i < text.Length && text[i] == close) { i++; return; }
            while (true)
            {
                SkipSpace();
                if (i == text.Length) throw new FaultFound(open, $"{what} is opened here and never closed: a '{close}' is missing");
                if (text[i] == close) throw new FaultFound(i, $"a comma before '{close}' is followed by no {(isObject ? "key" : "value")}");
                if (isObject)
                {
                    if (text[i] == '\'') throw new FaultFound(i, "keys take double quotes (\"), not single ones");
                    if (text[i] != '"') throw new FaultFound(i, $"'{Shown(i)}' where a key should be: a key is a text in double quotes");
                    Text();
                    SkipSpace();
                    if (i == text.Length) throw new FaultFound(open, $"{what} is opened here and never closed: a '{close}' is missing");
                    if (text[i] != ':') throw new FaultFound(i, $"a ':' must follow the key, not '{Shown(i)}'");
                    // Steps over the ':'; Value skips any white space that follows it.
                    i++;
                }
                Value(depth + 1);
                SkipSpace();
                if (i == text.Length) throw new FaultFound(open, $"{what} is opened here and never closed: a '{close}' is missing");
                if (text[i] == ',') { i++; continue; }
                if (text[i] == close) { i++; return; }
                if (text[i] == '/') throw new FaultFound(i, "JSON has no comments");
                throw new FaultFound(i, $"'{Shown(i)}' after a value in {what}: a ',' or '{close}' should follow");
            }
        }

        private void Text()
        {
            // Remembers the opening quote for the unclosed fault and steps past it, or the loop
            // would take it for the closing one.
            int start = i++;
            while (true)
            {
                if (i == text.Length) throw new FaultFound(start, "a text begins here and is never closed: its closing double quote is missing");
                char c = text[i];
                if (c == '"') { i++; return; }
                if (c < ' ') throw new FaultFound(i, $"a text holds the control character U+{(int)c:X4}: write it as an escape such as \\n, \\t or \\u{(int)c:X4}");
                if (c == '\\')
                {
                    // A backslash ends the text: step to the end, so the next round reports the
                    // unclosed quote rather than a bad escape.
                    if (i + 1 == text.Length) { i++; continue; }
                    char e = text[i + 1];
                    if (e == 'u')
                    {
                        // Offsets 2 to 5 from the backslash are the four digits. The length is
                        // tested first, so a text cut short gets the same message.
                        for (int k = 2; k < 6; k++)
                            if (i + k >= text.Length || !char.IsAsciiHexDigit(text[i + k]))
                                throw new FaultFound(i, "\\u must be followed by four hexadecimal digits");
                        i += 6;
                        continue;
                    }
                    if (e is not ('"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't'))
                        throw new FaultFound(i, $"\\{Shown(i + 1)} is no escape in JSON (the escapes are \\\" \\\\ \\/ \\b \\f \\n \\r \\t and \\u followed by four hexadecimal digits)");
                    // Both characters are skipped together, so an escaped quote does not close the
                    // text and an escaped backslash does not escape what follows.
                    i += 2;
                    continue;
                }
                i++;
            }
        }

        private void Number()
        {
            int start = i;
            if (text[i] == '-') i++;
            // Can only fail after a '-', since Value comes here on a '-' or a digit.
            if (i == text.Length || !char.IsAsciiDigit(text[i])) throw new FaultFound(start, "a '-' must be followed by digits");
            // Looks at the digit after an optional sign, so "-01" is refused like "01", while "0"
            // and "0.5" pass.
            if (text[i] == '0' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1]))
                throw new FaultFound(start, "a number may not begin with 0 followed by more digits");
            Digits();
            if (i < text.Length && text[i] == '.')
            {
                i++;
                if (i == text.Length || !char.IsAsciiDigit(text[i])) throw new FaultFound(start, "a '.' in a number must be followed by digits");
                Digits();
            }
            if (i < text.Length && text[i] is 'e' or 'E')
            {
                i++;
                if (i < text.Length && text[i] is '+' or '-') i++;
                if (i == text.Length || !char.IsAsciiDigit(text[i])) throw new FaultFound(start, "the exponent of a number must have digits");
                Digits();
            }
            // Shows the whole run instead of its odd letter: for "12abc" the digits stop at index
            // 2, WordEnd gives 5 and the message quotes 12abc. Other trailing characters are left
            // to the caller, which says what should follow.
            if (i < text.Length && (char.IsLetter(text[i]) || text[i] == '_'))
                throw new FaultFound(start, $"{text[start..WordEnd(i)]} is no number");
        }

        private void Digits()
        {
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        }

        private void Word()
        {
            int start = i;
            i = WordEnd(i);
            string word = text[start..i];
            if (word is "true" or "false" or "null") return;
            // Catches True or NULL, where only the case is wrong, to offer the exact spelling.
            string lower = word.ToLowerInvariant();
            if (lower is "true" or "false" or "null") throw new FaultFound(start, $"{word} must be written in lower case: {lower}");
            throw new FaultFound(start, $"{word} is no JSON value: a text needs double quotes, as in \"{word}\"");
        }

        /// <summary>
        /// Returns an index without moving the cursor. Digits, '-' and '.' count as part of a word,
        /// so an unquoted text such as my-file.txt is quoted back whole.
        /// </summary>
        private int WordEnd(int from)
        {
            while (from < text.Length && (char.IsLetterOrDigit(text[from]) || text[from] is '_' or '-' or '.')) from++;
            return from;
        }

        /// <summary>
        /// Takes only the four characters JSON allows between tokens; other blanks, such as a
        /// no-break space, stay and are reported as faults.
        /// </summary>
        private void SkipSpace()
        {
            while (i < text.Length && text[i] is ' ' or '\t' or '\n' or '\r') i++;
        }

        /// <summary>
        /// Keeps messages readable: a control character appears by its code, and a surrogate pair
        /// is shown whole, since half of it would not print.
        /// </summary>
        private string Shown(int at)
        {
            char c = text[at];
            if (c < ' ' || c == '\u007F') return $"U+{(int)c:X4}";
            if (char.IsHighSurrogate(c) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1])) return text.Substring(at, 2);
            return c.ToString();
        }
    }
}
