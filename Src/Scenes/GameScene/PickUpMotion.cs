using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.GameScene;

/// <summary>
/// A pick-up's life in the arena: it pops in, bobs and breathes, and blinks in its last second and a half before
/// the spawner takes it away. Only its drawn children move; the trigger keeps its place and size.
/// </summary>
public sealed class PickUpMotion : Component
{
    public Transform? art { get; set; }
    /// <summary>How long the spawner leaves it out, for the warning blink.</summary>
    public float lifetime { get; set; } = 5f;
    private float age;

    protected override void Update()
    {
        if (art == null) return;
        age += Time.deltaTime;
        float pop = age < 0.3f ? Easing.Evaluate(Ease.OutBack, age / 0.3f) : 1f;
        float breathe = 1f + 0.06f * MathF.Sin(age * 5f);
        art.localScale = new Vector2(pop * breathe);
        art.localPosition = new Vector2(0, 1.2f * MathF.Sin(age * 2.6f));
        bool warn = age > lifetime - 1.5f;
        art.gameObject.SetActive(!warn || ((int)(age * 8)) % 2 == 0);
    }
}
