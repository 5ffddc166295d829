using System.Numerics;

namespace Rebound.Scenes.Shared;

/// <summary>
/// Layout helpers, so stacked controls carry no hand-computed offsets: the centres of items placed one after another
/// down a column or along a row, with a gap between them.
/// </summary>
internal static class Stack
{
    /// <summary>Centres (local y) of items of the given heights stacked down from <paramref name="top"/>.</summary>
    public static float[] Column(float top, float gap, params float[] heights)
    {
        var centres = new float[heights.Length];
        float y = top;
        for (int i = 0; i < heights.Length; i++)
        {
            centres[i] = y - heights[i] / 2f;
            y -= heights[i] + gap;
        }
        return centres;
    }

    /// <summary>Centres (local x) of <paramref name="count"/> items of one width in a row centred on <paramref name="centre"/>.</summary>
    public static float[] Row(float centre, float width, float gap, int count)
    {
        var centres = new float[count];
        float span = count * width + (count - 1) * gap;
        for (int i = 0; i < count; i++) centres[i] = centre - span / 2f + width / 2f + i * (width + gap);
        return centres;
    }

    /// <summary>Points of a column at one x.</summary>
    public static Vector2[] ColumnAt(float x, float top, float gap, params float[] heights) =>
        Column(top, gap, heights).Select(y => new Vector2(x, y)).ToArray();
}
