using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared;

/// <summary>
/// A modal's pop out: when its object is hidden, its last look shrinks to 0.9 and fades out over a short moment,
/// drawn over the scene. The object is hidden at once, as its owner asked: only the picture lingers, and it takes
/// no taps. A scene change ends it.
/// </summary>
public sealed class PopOutOnHide : Component
{
    public const float Seconds = 0.16f;

    protected override void OnDisable()
    {
        if (GameRuntime.Current is not { } runtime || IsDestroyed || gameObject.IsDestroyed) return;
        runtime.Overlays.Add(new Afterimage(runtime, gameObject));
    }

    private sealed class Afterimage(GameRuntime runtime, GameObject target) : IOverlay
    {
        private readonly float start = Time.unscaledTime;
        private readonly Scene? scene = SceneManager.ActiveScene;

        private float Progress => (Time.unscaledTime - start) / Seconds;

        public bool IsOpen => Progress < 1f && !target.IsDestroyed && !target.activeSelf && SceneManager.ActiveScene == scene;
        public bool HoldsInput => false;

        public void Update()
        {
            if (!IsOpen) runtime.Overlays.Remove(this);
        }

        public void Draw(IRenderer renderer)
        {
            float t = Math.Clamp(Progress, 0f, 1f);
            var transform = target.transform;
            var rest = transform.localScale;
            transform.localScale = rest * (1f - 0.1f * Easing.Evaluate(Ease.InQuad, t));
            try { runtime.DrawDetached(target, 1f - Easing.Evaluate(Ease.OutQuad, t)); }
            finally { transform.localScale = rest; }
        }
    }
}
