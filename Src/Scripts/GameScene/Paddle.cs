using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The family of the four paddles: each follows its joystick's vertical value absolutely along its side, inside the
/// limits measured into <see cref="GamePlayData"/>, also while the game is paused, and plays "Hit" when the ball
/// hits it. A positive value moves every paddle counterclockwise around the arena.
/// </summary>
public abstract class Paddle : Component
{
    /// <summary>The fixed on-screen joystick that drives this paddle (scene reference).</summary>
    public GameObject? joyStick1;
    public Animator? animator;

    private Joystick? joystick;

    /// <summary>1 left, 2 right, 3 top, 4 bottom.</summary>
    public abstract int PaddleNo { get; }
    protected abstract bool MovesAlongX { get; }
    /// <summary>Where the paddle stands at v = −1.</summary>
    protected abstract float EndA { get; }
    /// <summary>Where the paddle stands at v = +1.</summary>
    protected abstract float EndB { get; }
    protected abstract float LowerBound { get; }
    protected abstract float UpperBound { get; }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        joystick = joyStick1?.GetComponent<Joystick>();
        SubscribeToEvents();
    }

    protected override void Update()
    {
        float v = joystick?.Vertical ?? 0f;
        float p = Place(v, EndA, EndB, LowerBound, UpperBound);
        var pos = transform.position;
        transform.position = MovesAlongX ? pos with { X = p } : pos with { Y = p };
    }

    /// <summary>The position for joystick value <paramref name="v"/>: A at −1, B at +1, then raised to the lower bound and lowered to the upper one.</summary>
    public static float Place(float v, float a, float b, float lower, float upper)
    {
        float t = Math.Clamp((v + 1f) / 2f, 0f, 1f);
        float p = a + t * (b - a);
        if (p < lower) p = lower;
        if (p > upper) p = upper;
        return p;
    }

    public void OnHitPaddle(int paddleNo)
    {
        if (paddleNo == PaddleNo) animator?.SetTrigger("Hit");
    }

    public void SubscribeToEvents() => GamePlayEventsManager.OnHitPaddle += OnHitPaddle;
    public void UnsubscribeToEvents() => GamePlayEventsManager.OnHitPaddle -= OnHitPaddle;

    protected override void OnDestroy() => UnsubscribeToEvents();
}
