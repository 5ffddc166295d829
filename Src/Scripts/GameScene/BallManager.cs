using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The ball. Turns the launch arrow for two to four seconds, shrinks the ball and fires it the way the arrow last
/// pointed; in flight holds it at <see cref="speed"/> (+1 at launch and every 5 s), shows the speed on the indicator
/// and turns collisions and pick-up contacts into hub events. A ball that hits a wall is stopped, put back and 5
/// slower; the score decides what follows.
/// </summary>
public class BallManager : Component
{
    /// <summary>World units per second for one unit of <see cref="speed"/>: at 130 the ball crosses the arena in about three seconds.</summary>
    public const float WORLD_UNITS_PER_SPEED = 2.1f;

    public const float AIMING_SCALE = 20f;
    public const float FLIGHT_SCALE = 10f;
    public const float HIT_EFFECT_SCALE = 6f;

    /// <summary>
    /// Degrees the arrow stands past each of its four poses that would fire straight along an axis. A ball launched
    /// along an axis meets the centred paddles dead centre and, with no input, would rally between them for ever.
    /// </summary>
    public const float AXIS_LAUNCH_SKEW = 5f;

    /// <summary>
    /// Degrees a paddle hit at the very end of the paddle turns the ball towards that end; a hit at the centre turns
    /// it not at all, and in between in proportion to the offset, as in classic paddle games.
    /// </summary>
    public const float PADDLE_NUDGE_MAX = 10f;

    /// <summary>Steepest angle from a paddle's normal the nudge may turn a ball to, so it still leaves the paddle.</summary>
    public const float PADDLE_NUDGE_STEEPEST = 70f;

    public Rigidbody2D? rb2d;
    public float speed = 130;
    public int arrowRotateTimeElapsed;
    public float arrowRotationTimerLimit;
    public int arrowAngle = 90;
    public GameObject? arrow;
    public GameObject? ballSpeedIndicator;
    public GameObject? ballSpeedIndicatorBarObject;
    public Sprite? ballSpeedIndicatorBarYellow;
    public Sprite? ballSpeedIndicatorBarGreen;
    public Sprite? ballSpeedIndicatorBarRed;
    public Prefab? paddleHitEffectPrefab;
    public Prefab? wallHitEffectPrefab;
    public Slider? ballspeedIndicatorSlider;
    public readonly GamePlayEventsManager eventsManager = new();
    public bool shouldRevolveArrow;
    public bool isGamePaused;

    /// <summary>A fresh aiming-phase length: 2 to 4 seconds in sixtieths of a second (120 to 240).</summary>
    public static float NewAimingPhaseLength() => Rng.Range(2000f, 4000f) * 60f / 1000f;

    protected override void Start()
    {
        rb2d = GetComponent<Rigidbody2D>();
        ballspeedIndicatorSlider = ballSpeedIndicator?.GetComponent<Slider>();
        arrowRotationTimerLimit = NewAimingPhaseLength();
        GamePlayData.BALL_STARTING_POSITION = transform.position;
        SubscribeToEvents();
    }

    protected override void Update()
    {
        if (isGamePaused) return;
        if (rb2d != null)
        {
            var v = rb2d.velocity;
            float magnitude = v.Length();
            rb2d.velocity = magnitude > 0.00001f ? v / magnitude * (speed * WORLD_UNITS_PER_SPEED) : Vector2.Zero;
        }
        HandleArrowRotationOnUpdate();
        HandleIncrementDecrementBallSpeedIndicater();
    }

    public void HandleArrowRotationOnUpdate()
    {
        if (!shouldRevolveArrow) return;
        arrowAngle += 18;
        arrowRotateTimeElapsed += 2;
        if (arrowRotationTimerLimit <= arrowRotateTimeElapsed)
        {
            // The arrow keeps the angle it showed last frame; this frame's 18 degrees are never shown.
            shouldRevolveArrow = false;
            Invoke(nameof(ShrinkBall), 0.5f);
            Invoke(nameof(GoBall), 2f);
            InvokeRepeating(nameof(IncrementBallSpeed), 2f, 5f);
            return;
        }
        if (arrow != null) arrow.transform.rotation = ArrowRotation(arrowAngle);
    }

    /// <summary>
    /// The rotation the arrow shows for <paramref name="angle"/>: the angle itself, or a little more when the ball
    /// would leave along an axis (the arrow's heading is its rotation plus a quarter turn).
    /// </summary>
    public static float ArrowRotation(int angle) => angle % 90 == 0 ? angle + AXIS_LAUNCH_SKEW : angle;

    public void HandleIncrementDecrementBallSpeedIndicater()
    {
        if (ballSpeedIndicatorBarObject?.GetComponent<Image>() is { } bar)
            bar.sprite = speed <= 175 ? ballSpeedIndicatorBarGreen : speed <= 225 ? ballSpeedIndicatorBarYellow : ballSpeedIndicatorBarRed;
        if (ballspeedIndicatorSlider != null)
        {
            float v = ballspeedIndicatorSlider.value;
            ballspeedIndicatorSlider.value = v < speed ? v + 1 : v - 1;
        }
    }

    public void ExpandBall() => ScaleBallTo(AIMING_SCALE);

    public void ShrinkBall() => ScaleBallTo(FLIGHT_SCALE);

    private void ScaleBallTo(float s) => Tween.Scale(transform, new Vector2(s, s), 0.3f);

    public void GoBall()
    {
        SoundManager.Instance.Play(SoundName.START_GAME);
        eventsManager.TriggerOnShowScoreText("Let's Go!");
        float z = arrow == null ? 0f : Normalize(arrow.transform.rotation);
        // The arrow's picture points up, so its heading is its rotation (degrees to radians) plus a quarter turn.
        float theta = z * 0.017453292f + 1.5708f;
        rb2d?.AddForce(new Vector2(350f * MathF.Cos(theta), 350f * MathF.Sin(theta)));
        SetArrowColor(new Color(1, 1, 1, 0));
    }

    public void IncrementBallSpeed() => speed += 1;

    public void ShowHitPaddleAnim(Vector2 collisionPoint) => ShowEffect(paddleHitEffectPrefab, collisionPoint);
    public void ShowHitWallAnim(Vector2 collisionPoint) => ShowEffect(wallHitEffectPrefab, collisionPoint);

    private static void ShowEffect(Prefab? template, Vector2 at)
    {
        if (template == null) return;
        var effect = template.Instantiate(at);
        effect.transform.rotation = 0f;
        effect.transform.localScale = new Vector2(HIT_EFFECT_SCALE, HIT_EFFECT_SCALE);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        int paddleNo = collision.gameObject.tag switch
        {
            Tags.PADDLE_LEFT => 1,
            Tags.PADDLE_RIGHT => 2,
            Tags.PADDLE_TOP => 3,
            Tags.PADDLE_BOTTOM => 4,
            _ => 0,
        };
        if (paddleNo != 0)
        {
            SoundManager.Instance.Play(SoundName.PADDLE_HIT);
            NudgeOffPaddle(collision, paddleNo);
            eventsManager.TriggerOnHitPaddle(paddleNo);
            ShowHitPaddleAnim(collision.contactPoint);
        }
        else if (collision.gameObject.CompareTag(Tags.WALL))
        {
            SoundManager.Instance.Play(SoundName.WALL_HIT);
            eventsManager.TriggerOnHitWall();
            ShowHitWallAnim(collision.contactPoint);
        }
    }

    /// <summary>
    /// Turns the rebound from a paddle by up to <see cref="PADDLE_NUDGE_MAX"/> towards the end the ball struck, in
    /// proportion to how far from the paddle's centre it struck. The turn goes the way of the offset, so between two
    /// facing paddles an offset grows from hit to hit and a rally nobody steers drifts off them instead of repeating.
    /// </summary>
    private void NudgeOffPaddle(Collision2D collision, int paddleNo)
    {
        if (rb2d == null) return;
        var v = rb2d.velocity;
        float speedNow = v.Length();
        if (speedNow <= 0.00001f) return;
        var along = paddleNo is 1 or 2 ? Vector2.UnitY : Vector2.UnitX;
        var inward = paddleNo switch { 1 => Vector2.UnitX, 2 => -Vector2.UnitX, 3 => -Vector2.UnitY, _ => Vector2.UnitY };
        float half = collision.collider is BoxCollider2D box
            ? MathF.Abs(Vector2.Dot(box.size * collision.transform.lossyScale, along)) / 2f
            : 0f;
        if (half <= 0f) return;
        float share = Math.Clamp(Vector2.Dot(collision.contactPoint - collision.transform.position, along) / half, -1f, 1f);

        var d = v / speedNow;
        var n = collision.normal;
        if (Vector2.Dot(d, n) < 0f) d -= 2f * Vector2.Dot(d, n) * n; // not bounced yet: bounce it here
        // A ball that glanced off a paddle's end on its way out keeps going out.
        if (Vector2.Dot(d, inward) <= 0f) { rb2d.velocity = d * speedNow; return; }
        float from = MathF.Atan2(Vector2.Dot(d, along), Vector2.Dot(d, inward));
        float to = from + share * PADDLE_NUDGE_MAX * MathF.PI / 180f;
        float steepest = PADDLE_NUDGE_STEEPEST * MathF.PI / 180f;
        if (MathF.Abs(to) > steepest && MathF.Abs(to) > MathF.Abs(from)) to = MathF.CopySign(MathF.Max(MathF.Abs(from), steepest), to);
        rb2d.velocity = (inward * MathF.Cos(to) + along * MathF.Sin(to)) * speedNow;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(Tags.DIAMOND_PREFAB)) eventsManager.TriggerOnHitDiamond();
        if (other.gameObject.CompareTag(Tags.REVIVE_PREFAB)) eventsManager.TriggerOnHitRevive();
    }

    public void OnStartGame()
    {
        arrow?.SetActive(true);
        shouldRevolveArrow = true;
    }

    public void OnHitWall() => eventsManager.TriggerOnStopGame();

    public void OnStopGame()
    {
        CancelInvoke(nameof(IncrementBallSpeed));
        speed -= 5;
        if (rb2d != null) rb2d.velocity = Vector2.Zero;
        transform.position = GamePlayData.BALL_STARTING_POSITION;
    }

    public void OnResetGame()
    {
        SetArrowColor(new Color(1, 1, 1, 1));
        shouldRevolveArrow = true;
        arrowRotationTimerLimit = NewAimingPhaseLength();
        arrowRotateTimeElapsed = 0;
        ExpandBall();
    }

    public void OnReachedTargetForKingOfHill(int coinCnt, int diamondCount) => OnStopGame();

    public void OnPauseUnpauseGame(bool toggle) => isGamePaused = toggle;

    private void SetArrowColor(Color c)
    {
        if (arrow?.GetComponent<Graphic>() is { } g) g.color = c;
    }

    private static float Normalize(float degrees) => ((degrees % 360f) + 360f) % 360f;

    public void SubscribeToEvents()
    {
        GamePlayEventsManager.OnHitWall += OnHitWall;
        GamePlayEventsManager.OnStopGame += OnStopGame;
        GamePlayEventsManager.OnResetGame += OnResetGame;
        GamePlayEventsManager.OnPauseUnpauseGame += OnPauseUnpauseGame;
        GamePlayEventsManager.OnStartGame += OnStartGame;
        GamePlayEventsManager.OnReachedTargetForKingOfHill += OnReachedTargetForKingOfHill;
    }

    public void UnsubscribeToEvents()
    {
        GamePlayEventsManager.OnHitWall -= OnHitWall;
        GamePlayEventsManager.OnStopGame -= OnStopGame;
        GamePlayEventsManager.OnResetGame -= OnResetGame;
        GamePlayEventsManager.OnPauseUnpauseGame -= OnPauseUnpauseGame;
        GamePlayEventsManager.OnStartGame -= OnStartGame;
        GamePlayEventsManager.OnReachedTargetForKingOfHill -= OnReachedTargetForKingOfHill;
    }

    protected override void OnDestroy() => UnsubscribeToEvents();
}
