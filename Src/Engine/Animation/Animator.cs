using System.Numerics;
using System.Reflection;

namespace Rebound.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object. <see cref="SetTrigger"/> plays the clip mapped to a trigger
/// from its start (cutting short whatever played); when a clip ends its end calls and end events run once, on the
/// main thread inside this component's update, and the <see cref="idle"/> clip, if any, takes over. Clips advance on
/// scaled time (standing still at timeScale 0) unless marked unscaled. The pose of a trigger's first frame is shown
/// at once, so an object shown and triggered in one frame never flashes its resting look. A hidden animator does
/// not advance; hiding it cuts the clip short and puts the rest pose back.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = [];
    private readonly Dictionary<string, string> triggers = [];
    private readonly Dictionary<string, List<Action>> endEvents = [];
    private readonly HashSet<string> reported = [];
    private AnimationClip? current;
    private string? idleName;
    private string? pendingClip;
    private float startScaled, startUnscaled;
    private bool restCaptured;
    private CanvasGroup? group;
    private List<(Graphic Graphic, Color Color)>? glowBase;

    /// <summary>The clip that loops whenever no other plays (also before the first trigger); null for none.</summary>
    public string? idle
    {
        get => idleName;
        set
        {
            idleName = value;
            if (current == null && value != null && isActiveAndEnabled && clips.TryGetValue(value, out var clip)) Begin(clip);
        }
    }

    /// <summary>Name of the clip playing, or null.</summary>
    public string? currentClip => current?.name;

    public IReadOnlyCollection<string> ClipNames => clips.Keys;

    internal Vector2 RestPosition { get; private set; }
    internal Vector2 RestScale { get; private set; } = Vector2.One;
    internal float RestRotation { get; private set; }
    internal float RestAlpha { get; private set; } = 1f;
    internal CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public AnimationClip AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.name] = clip;
        if (clip.name == idleName && current == null && isActiveAndEnabled) Begin(clip);
        return clip;
    }

    public void MapTrigger(string trigger, string clipName)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(clipName);
        triggers[trigger] = clipName;
    }

    /// <summary>Adds <paramref name="clip"/> and maps <paramref name="trigger"/> to it.</summary>
    public AnimationClip AddTrigger(string trigger, AnimationClip clip)
    {
        AddClip(clip);
        MapTrigger(trigger, clip.name);
        return clip;
    }

    public bool HasTrigger(string trigger) => triggers.ContainsKey(trigger);

    /// <summary>Plays the clip mapped to <paramref name="trigger"/> from its start. An unknown trigger is logged once and ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var clipName)) Play(clipName);
        else if (reported.Add("trigger:" + trigger)) Log.Error($"Animator on '{name}' has no trigger \"{trigger}\".");
    }

    /// <summary>Plays the named clip from its start. While the object is hidden the clip waits until it shows.</summary>
    public void Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            if (reported.Add("clip:" + clipName)) Log.Error($"Animator on '{name}' has no clip \"{clipName}\".");
            return;
        }
        if (!isActiveAndEnabled) { pendingClip = clipName; return; }
        pendingClip = null;
        Begin(clip);
    }

    public bool IsPlaying(string clipName) => current?.name == clipName;

    /// <summary>Stops the clip where it is, without its end events; the idle clip does not start.</summary>
    public void Stop()
    {
        pendingClip = null;
        current = null;
        RestoreGlow();
    }

    /// <summary>Runs <paramref name="action"/> every time the named clip ends (not when it is cut short).</summary>
    public void AddEndEvent(string clipName, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!endEvents.TryGetValue(clipName, out var list)) endEvents[clipName] = list = [];
        list.Add(action);
    }

    public void RemoveEndEvent(string clipName, Action action)
    {
        if (endEvents.TryGetValue(clipName, out var list))
        {
            int i = list.LastIndexOf(action);
            if (i >= 0) list.RemoveAt(i);
        }
    }

    /// <summary>Takes the object's present position, scale, rotation and alpha as the pose keyframed clips are relative to.</summary>
    public void CaptureRestPose()
    {
        restCaptured = true;
        RestPosition = transform.localPosition;
        RestScale = transform.localScale;
        RestRotation = transform.localRotation;
        RestAlpha = (group ?? GetComponent<CanvasGroup>())?.alpha ?? 1f;
    }

    protected internal override void OnEnable()
    {
        if (pendingClip != null)
        {
            var clipName = pendingClip;
            pendingClip = null;
            Begin(clips[clipName]);
        }
        else if (current == null && idleName != null && clips.TryGetValue(idleName, out var idleClip)) Begin(idleClip);
    }

    protected internal override void OnDisable()
    {
        if (current == null) return;
        current = null;
        RestoreGlow();
        if (!restCaptured) return;
        transform.localPosition = RestPosition;
        transform.localScale = RestScale;
        transform.localRotation = RestRotation;
        if (group != null) group.alpha = RestAlpha;
    }

    protected internal override void Update()
    {
        var clip = current;
        if (clip == null) return;
        float elapsed = clip.unscaledTime ? Time.unscaledTime - startUnscaled : Time.time - startScaled;
        if (clip.loop)
        {
            clip.Evaluate(this, clip.duration <= 0f ? 1f : elapsed % clip.duration / clip.duration);
            return;
        }
        if (elapsed + 1e-5f < clip.duration)
        {
            clip.Evaluate(this, elapsed / clip.duration);
            return;
        }
        clip.Evaluate(this, 1f);
        current = null;
        RestoreGlow();
        End(clip);
        if (current == null && idleName != null && isActiveAndEnabled && clips.TryGetValue(idleName, out var idleClip)) Begin(idleClip);
    }

    private void Begin(AnimationClip clip)
    {
        if (clip.UsesPose && !restCaptured) CaptureRestPose();
        if (!clip.UsesGlow) RestoreGlow();
        current = clip;
        startScaled = Time.time;
        startUnscaled = Time.unscaledTime;
        clip.Evaluate(this, 0f);
    }

    private void End(AnimationClip clip)
    {
        foreach (var method in clip.EndCalls) SendEndCall(clip, method);
        if (!endEvents.TryGetValue(clip.name, out var list)) return;
        foreach (var action in list.ToArray())
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, $"end event of clip \"{clip.name}\" on '{name}'"); }
        }
    }

    private void SendEndCall(AnimationClip clip, string method)
    {
        bool received = false;
        foreach (var c in gameObject.Components.ToArray())
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m == null) continue;
            received = true;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"animation event {method} of clip \"{clip.name}\" on '{name}'"); }
        }
        if (!received) Log.Error($"Animation event {method} of clip \"{clip.name}\" on '{name}' has no receiver.");
    }

    internal void ApplyGlow(float amount)
    {
        glowBase ??= gameObject.GetComponents<Graphic>().Select(g => (g, g.color)).ToList();
        foreach (var (g, baseColor) in glowBase)
            g.color = Color.Lerp(baseColor, Color.White.WithAlpha(baseColor.a), amount);
    }

    private void RestoreGlow()
    {
        if (glowBase == null) return;
        foreach (var (g, baseColor) in glowBase) g.color = baseColor;
        glowBase = null;
    }
}
