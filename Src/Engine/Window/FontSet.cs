using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rebound.Engine.Window;

/// <summary>
/// The bundled font at the sizes text is drawn at. Layout always uses the metrics of the 128 px atlas, so text is as
/// wide at every window size; each line is drawn glyph by glyph from the atlas nearest above its size in window
/// pixels (loaded on first use, a step of 2^(1/3) apart), with each glyph put on whole pixels, so text stays sharp
/// where the letterbox shrinks it. Needs the window's GL context. Main thread only.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The largest text on the canvas; an atlas this size is the reference every line is measured with.</summary>
    public const int ReferenceSize = 128;
    private const int SmallestSize = 10;
    private const string ExtraGlyphs = "↑↓←→•×…‘’“”–—€£";
    private const float LineSpacing = 2f; // Raylib's gap between the lines of one string

    private static readonly int[] Sizes = AtlasSizes();
    private readonly byte[]? file;
    private readonly int[] codepoints = Codepoints();
    private readonly Atlas reference;
    private readonly Atlas?[] atlases = new Atlas?[Sizes.Length];

    public FontSet(string path)
    {
        if (File.Exists(path))
        {
            file = File.ReadAllBytes(path);
            reference = Load(ReferenceSize);
        }
        if (reference == null || !reference.Owned)
        {
            Log.Error($"The font {path} could not be loaded; text uses Raylib's built-in font.");
            file = null;
            reference = new Atlas(Raylib.GetFontDefault(), owned: false);
        }
        atlases[^1] = reference;
    }

    /// <summary>Atlases loaded so far (the reference one included).</summary>
    public int LoadedCount => atlases.Count(a => a != null);

    private static int[] AtlasSizes()
    {
        var sizes = new List<int>();
        for (double s = ReferenceSize; s >= SmallestSize; s /= Math.Cbrt(2)) sizes.Add((int)Math.Round(s));
        sizes.Reverse();
        return [.. sizes];
    }

    /// <summary>
    /// The letters beyond Latin-1 that the font draws, as (first, last) codepoints: Latin Extended-A and the common
    /// part of Extended-B, Greek, Cyrillic, and the Vietnamese letters, so names and addresses typed in them show as
    /// typed, not as '?'. Only ranges the font file holds: a codepoint it lacks would take room in the atlas for nothing.
    /// </summary>
    private static readonly (int First, int Last)[] Letters =
    [
        (0x100, 0x148), (0x14A, 0x17F), (0x18F, 0x18F), (0x192, 0x192), (0x1A0, 0x1A1), (0x1AF, 0x1B0),
        (0x1FA, 0x21B), (0x259, 0x259), (0x384, 0x38A), (0x38C, 0x38C), (0x38E, 0x3A1), (0x3A3, 0x3CE),
        (0x400, 0x45F), (0x490, 0x491), (0x1E9E, 0x1E9E), (0x1EA0, 0x1EF9),
    ];

    /// <summary>Every codepoint the atlases are built with; text outside it draws as '?'.</summary>
    internal static int[] Codepoints() =>
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat(Letters.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)))
            .Concat(ExtraGlyphs.Select(c => (int)c)).Distinct().ToArray();

    /// <summary>Whether the font has its own glyph for <paramref name="codepoint"/> (a missing one draws as '?').</summary>
    public bool Draws(int codepoint) => reference.Has(codepoint);

    /// <summary>Width and height of a string as Raylib measures it with the reference atlas.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        float width = 0, widest = 0, height = fontSize;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0;
                height += fontSize + LineSpacing;
                continue;
            }
            width += reference.Advance(reference.IndexOf(rune.Value));
        }
        return new Vector2(Math.Max(widest, width) * fontSize / reference.BaseSize, height);
    }

    /// <summary>Draws a line whose top-left corner is <paramref name="topLeft"/> (canvas pixels), inside the host's camera.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, RlColor color, in Letterbox layout)
    {
        var atlas = AtlasFor(fontSize * layout.Scale);
        float toRef = fontSize / reference.BaseSize, toAtlas = fontSize / atlas.BaseSize;
        float pad = atlas.Font.GlyphPadding;
        float x = 0, y = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { x = 0; y += fontSize + LineSpacing; continue; }
            int own = atlas.IndexOf(cp);
            if (cp != ' ' && cp != '\t')
            {
                var (rec, offset) = atlas.Glyph(own);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var at = Snap(topLeft + new Vector2(x + (offset.X - pad) * toAtlas, y + (offset.Y - pad) * toAtlas), layout);
                Raylib.DrawTexturePro(atlas.Font.Texture, src, new Rectangle(at.X, at.Y, src.Width * toAtlas, src.Height * toAtlas),
                    Vector2.Zero, 0f, color);
            }
            x += reference.Advance(reference.IndexOf(cp)) * toRef;
        }
    }

    /// <summary>The canvas point whose window pixel is the nearest whole one.</summary>
    private static Vector2 Snap(Vector2 canvas, in Letterbox layout)
    {
        var window = canvas * layout.Scale + layout.Offset;
        return (new Vector2(MathF.Round(window.X), MathF.Round(window.Y)) - layout.Offset) / layout.Scale;
    }

    private Atlas AtlasFor(float pixels)
    {
        if (file == null) return reference;
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixels * 0.97f) i++;
        return atlases[i] ??= Load(Sizes[i]);
    }

    private Atlas Load(int size)
    {
        // Raylib warns of every accented capital taller than a small size: true, and no fault.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontFromMemory(".ttf", file!, size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount <= 0) return reference ?? new Atlas(font, owned: false);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new Atlas(font, owned: true);
    }

    public void Dispose()
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { Owned: true } a) Raylib.UnloadFont(a.Font);
            atlases[i] = null;
        }
    }

    /// <summary>One loaded atlas and its glyph table, read once into managed arrays.</summary>
    private sealed unsafe class Atlas
    {
        private readonly Dictionary<int, int> index = [];
        private readonly float[] advances;
        private readonly Rectangle[] recs;
        private readonly Vector2[] offsets;
        private readonly int fallback;

        public Atlas(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            int n = Math.Max(0, font.GlyphCount);
            advances = new float[n];
            recs = new Rectangle[n];
            offsets = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                var g = font.Glyphs[i];
                recs[i] = font.Recs[i];
                offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
                // As Raylib measures: the advance, or the glyph's box where the font gives none.
                advances[i] = g.AdvanceX > 0 ? g.AdvanceX : recs[i].Width + g.OffsetX;
                index.TryAdd(g.Value, i);
                if (g.Value == '?') fallback = i;
            }
        }

        public Font Font { get; }
        public bool Owned { get; }
        public int BaseSize => Math.Max(1, Font.BaseSize);

        /// <summary>A codepoint the atlas lacks draws as '?', as in Raylib.</summary>
        public int IndexOf(int codepoint) => index.TryGetValue(codepoint, out int i) ? i : fallback;
        public bool Has(int codepoint) => index.ContainsKey(codepoint);
        public float Advance(int i) => i < advances.Length ? advances[i] : 0f;
        public (Rectangle Rec, Vector2 Offset) Glyph(int i) => i < recs.Length ? (recs[i], offsets[i]) : default;
    }
}
