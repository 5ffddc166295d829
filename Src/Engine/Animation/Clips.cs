using System.Numerics;

namespace Rebound.Engine.Animation;

/// <summary>The ready-made clips of the game's motion language; each returns a new clip under the given name.</summary>
public static class Clips
{
    /// <summary>
    /// A panel opening: scale 0.85 → 1 with a little overshoot while it fades in from <paramref name="fromAlpha"/>
    /// (above 0, the panel already shows, faintly, in the frame it opens).
    /// </summary>
    public static AnimationClip Pop(string name = "Pop", float duration = 0.25f, float fromAlpha = 0f) =>
        new AnimationClip(name, duration)
            .Scale(new(0f, new Vector2(0.85f)), new(duration, Vector2.One, Ease.OutBack))
            .Alpha(new(0f, fromAlpha), new(duration * 0.8f, 1f, Ease.OutQuad));

    /// <summary>
    /// A slide text: in from the right (<paramref name="slide"/> s), held at its rest position, out to the left. Put
    /// the end event on it (<see cref="AnimationClip.OnEnd"/> or <see cref="Animator.AddEndEvent"/>) to act when it is over.
    /// </summary>
    public static AnimationClip SlideInHoldOut(string name = "SlideInHoldOut", float hold = 1f, float slide = 0.5f, float distance = 1300f) =>
        new AnimationClip(name, slide * 2f + hold)
            .Position(
                new(0f, new Vector2(distance, 0f)),
                new(slide, Vector2.Zero, Ease.OutBack),
                new(slide + hold, Vector2.Zero),
                new(slide * 2f + hold, new Vector2(-distance, 0f), Ease.InBack))
            .Alpha(new Keyframe<float>(0f, 1f));

    /// <summary>A toast: rises <paramref name="rise"/> units into place while fading in (0.3 s), stays, fades out (0.3 s).</summary>
    public static AnimationClip Toast(string name = "Toast", float stay = 2f, float rise = 160f)
    {
        const float edge = 0.3f;
        return new AnimationClip(name, edge * 2f + stay)
            .Position(new(0f, new Vector2(0f, -rise)), new(edge, Vector2.Zero, Ease.OutBack))
            .Alpha(new(0f, 0f), new(edge, 1f, Ease.OutQuad), new(edge + stay, 1f), new(edge * 2f + stay, 0f, Ease.InQuad));
    }

    /// <summary>
    /// A paddle hit (0.15 s): flattened across its thickness, stretched along its length, and flashed towards white.
    /// <paramref name="vertical"/> for a paddle that is taller than wide.
    /// </summary>
    public static AnimationClip Squash(string name = "Squash", bool vertical = false)
    {
        var squash = vertical ? new Vector2(0.7f, 1.12f) : new Vector2(1.12f, 0.7f);
        return new AnimationClip(name, 0.15f)
            .Scale(new(0f, Vector2.One), new(0.05f, squash, Ease.OutQuad), new(0.15f, Vector2.One, Ease.OutBack))
            .Glow(new(0f, 0f), new(0.03f, 0.75f, Ease.OutQuad), new(0.15f, 0f, Ease.InQuad));
    }

    /// <summary>A gentle endless beat: scale up by <paramref name="amount"/> and back every <paramref name="period"/> s.</summary>
    public static AnimationClip Pulse(string name = "Pulse", float amount = 0.08f, float period = 0.9f) =>
        new AnimationClip(name, period)
            .Scale(new(0f, Vector2.One), new(period / 2f, new Vector2(1f + amount), Ease.InOutSine), new(period, Vector2.One, Ease.InOutSine))
            .Looping();

    /// <summary>Holds the object invisible (alpha 0): an idle state for toasts and slide texts waiting for their trigger.</summary>
    public static AnimationClip Hidden(string name = "Hidden") =>
        new AnimationClip(name, 0.1f).Alpha(new Keyframe<float>(0f, 0f)).Looping();

    public static AnimationClip FadeIn(string name = "FadeIn", float duration = 0.25f) =>
        new AnimationClip(name, duration).Alpha(new(0f, 0f), new(duration, 1f, Ease.OutQuad));

    public static AnimationClip FadeOut(string name = "FadeOut", float duration = 0.25f) =>
        new AnimationClip(name, duration).Alpha(new(0f, 1f), new(duration, 0f, Ease.InQuad));
}
