using System.Numerics;
using System.Runtime.InteropServices;

namespace Rebound.Engine.Window;

/// <summary>A rectangle of whole window pixels, right and bottom exclusive.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    public PixelBox Union(PixelBox o) => IsEmpty ? o : o.IsEmpty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelBox Intersect(PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Overlaps(PixelBox o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// Which window pixels a frame changes against the frame on screen: every call's box (what it can touch, cut by the
/// clip it is drawn in, a little margin round it), and the boxes of the calls that differ, old and new, merged into a
/// few rectangles. Redrawing only those rectangles, every call that touches them replayed in order, gives the same
/// pixels as drawing the whole frame.
/// </summary>
internal static class Damage
{
    /// <summary>More rectangles than this are merged: each costs a pass over the calls and a flush of the batch.</summary>
    private const int MaxRegions = 40;
    /// <summary>Window pixels a rectangle of its own is worth (a pass over the calls, a flush): a 32×32 square.</summary>
    private const long RegionCost = 1024;

    /// <summary>Every call's box in window pixels (empty for clips and calls clipped away), into <paramref name="boxes"/>.</summary>
    public static void Boxes(List<CanvasCall> calls, in Letterbox layout, PixelBox window, List<PixelBox> boxes)
    {
        boxes.Clear();
        var clip = window;
        Span<PixelBox> stack = stackalloc PixelBox[32];
        int depth = 0;
        // Room for rounding, glyphs put on whole pixels and bilinear edges: two window pixels and two canvas pixels.
        float margin = 2f + 2f * layout.Scale;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(calls))
        {
            switch (c.Op)
            {
                case DrawOp.Clip:
                    if (depth < stack.Length) stack[depth] = clip;
                    depth++;
                    clip = ToPixels(c.A, c.B, c.A + c.C, c.B + c.D, layout, 0f).Intersect(window);
                    boxes.Add(default);
                    continue;
                case DrawOp.Unclip:
                    depth = Math.Max(0, depth - 1);
                    clip = depth < stack.Length ? stack[depth] : window;
                    boxes.Add(default);
                    continue;
            }
            var (x0, y0, x1, y1) = Extent(c);
            boxes.Add(ToPixels(x0, y0, x1, y1, layout, margin).Intersect(clip));
        }
    }

    /// <summary>
    /// The rectangles to redraw to turn <paramref name="old"/> into <paramref name="now"/>, or false when the whole
    /// frame should be drawn: the lists differ in length or in a clip or clear, or the rectangles would cover more than
    /// <paramref name="mostOfWindow"/> of the window.
    /// </summary>
    public static bool Regions(List<CanvasCall> old, List<PixelBox> oldBoxes, List<CanvasCall> now, List<PixelBox> nowBoxes,
        PixelBox window, float mostOfWindow, List<PixelBox> regions)
    {
        regions.Clear();
        if (old.Count != now.Count || oldBoxes.Count != old.Count || nowBoxes.Count != now.Count) return false;
        var a = CollectionsMarshal.AsSpan(old);
        var b = CollectionsMarshal.AsSpan(now);
        for (int i = 0; i < b.Length; i++)
        {
            if (a[i].Equals(b[i])) continue;
            if (b[i].Op is DrawOp.Clip or DrawOp.Unclip or DrawOp.Clear || a[i].Op is DrawOp.Clip or DrawOp.Unclip or DrawOp.Clear) return false;
            Add(regions, oldBoxes[i]);
            Add(regions, nowBoxes[i]);
        }
        Merge(regions);
        long area = 0;
        foreach (var r in regions) area += r.Area;
        return area <= mostOfWindow * window.Area;
    }

    private static void Add(List<PixelBox> regions, PixelBox box)
    {
        if (box.IsEmpty) return;
        // Fold into a rectangle where that costs little: usually one moving thing, its old place and its new.
        for (int i = 0; i < regions.Count; i++)
        {
            if (!WorthMerging(regions[i], box)) continue;
            regions[i] = regions[i].Union(box);
            return;
        }
        regions.Add(box);
    }

    /// <summary>
    /// Two rectangles are drawn as one when their union costs little more than the two apart. Every frame starts with
    /// a clear, so a pixel in two rectangles only comes out the same twice: pieces far apart (the stars, the emblem,
    /// a button) stay apart, and so do two that overlap a little and whose union would take in much more.
    /// </summary>
    private static bool WorthMerging(PixelBox a, PixelBox b) => a.Union(b).Area <= a.Area + b.Area + RegionCost;

    /// <summary>Merges rectangles worth drawing as one, then the cheapest pairs until few enough are left.</summary>
    private static void Merge(List<PixelBox> regions)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < regions.Count && !merged; i++)
                for (int j = i + 1; j < regions.Count; j++)
                {
                    if (!WorthMerging(regions[i], regions[j])) continue;
                    regions[i] = regions[i].Union(regions[j]);
                    regions.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
        while (regions.Count > MaxRegions)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < regions.Count; i++)
                for (int j = i + 1; j < regions.Count; j++)
                {
                    long growth = regions[i].Union(regions[j]).Area - regions[i].Area - regions[j].Area;
                    if (growth < best) { best = growth; bi = i; bj = j; }
                }
            regions[bi] = regions[bi].Union(regions[bj]);
            regions.RemoveAt(bj);
            // The union can now take in a third rectangle cheaply.
            for (int k = regions.Count - 1; k >= 0; k--)
            {
                if (k == bi || !WorthMerging(regions[bi], regions[k])) continue;
                regions[bi] = regions[bi].Union(regions[k]);
                regions.RemoveAt(k);
                if (k < bi) bi--;
            }
        }
    }

    /// <summary>What a call can touch, in canvas pixels (see <see cref="CanvasCall"/> for the fields).</summary>
    private static (float X0, float Y0, float X1, float Y1) Extent(in CanvasCall c)
    {
        switch (c.Op)
        {
            case DrawOp.Rect:
            case DrawOp.Texture:
                // Turned about its centre (A, B): the circle through its corners holds it at any angle.
                if (c.G == 0f) return (c.A - c.C / 2f, c.B - c.D / 2f, c.A + c.C / 2f, c.B + c.D / 2f);
                float h = new Vector2(c.C, c.D).Length() / 2f;
                return (c.A - h, c.B - h, c.A + h, c.B + h);
            case DrawOp.RoundedRect:
            case DrawOp.Gradient:
                return (c.A, c.B, c.A + c.C, c.B + c.D);
            case DrawOp.RoundedRectLines: // Raylib strokes outward
                return (c.A - c.G, c.B - c.G, c.A + c.C + c.G, c.B + c.D + c.G);
            case DrawOp.Circle: return (c.A - c.C, c.B - c.C, c.A + c.C, c.B + c.C);
            case DrawOp.Ring: return (c.A - c.D, c.B - c.D, c.A + c.D, c.B + c.D);
            case DrawOp.Triangle:
                return (Min(c.A, c.C, c.E), Min(c.B, c.D, c.F), Max(c.A, c.C, c.E), Max(c.B, c.D, c.F));
            case DrawOp.Line:
                float t = c.G / 2f;
                return (Math.Min(c.A, c.C) - t, Math.Min(c.B, c.D) - t, Math.Max(c.A, c.C) + t, Math.Max(c.B, c.D) + t);
            case DrawOp.Text:
                // Glyph boxes reach past the line's advance and above and below its size (accents, descenders).
                return (c.A - 0.3f * c.C, c.B - 0.5f * c.C, c.A + c.D + 0.3f * c.C, c.B + 1.5f * c.C);
            default: // a clear: everything
                return (-1e6f, -1e6f, 1e6f, 1e6f);
        }
    }

    private static float Min(float a, float b, float c) => Math.Min(a, Math.Min(b, c));
    private static float Max(float a, float b, float c) => Math.Max(a, Math.Max(b, c));

    private static PixelBox ToPixels(float x0, float y0, float x1, float y1, in Letterbox layout, float margin)
    {
        float s = layout.Scale;
        float l = Math.Clamp(x0 * s + layout.Offset.X - margin, -1e6f, 1e6f), t = Math.Clamp(y0 * s + layout.Offset.Y - margin, -1e6f, 1e6f);
        float r = Math.Clamp(x1 * s + layout.Offset.X + margin, -1e6f, 1e6f), b = Math.Clamp(y1 * s + layout.Offset.Y + margin, -1e6f, 1e6f);
        if (float.IsNaN(l) || float.IsNaN(t) || float.IsNaN(r) || float.IsNaN(b)) return new PixelBox(-1000000, -1000000, 1000000, 1000000);
        return new PixelBox((int)MathF.Floor(l), (int)MathF.Floor(t), (int)MathF.Ceiling(r), (int)MathF.Ceiling(b));
    }
}
