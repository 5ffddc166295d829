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
        if (arrow != null) arrow.transform.rotation = arrowAngle;
    }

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
        SoundManager.Instance.soundsMap[SoundName.START_GAME].Play();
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
            SoundManager.Instance.soundsMap[SoundName.PADDLE_HIT].Play();
            eventsManager.TriggerOnHitPaddle(paddleNo);
            ShowHitPaddleAnim(collision.contactPoint);
        }
        else if (collision.gameObject.CompareTag(Tags.WALL))
        {
            SoundManager.Instance.soundsMap[SoundName.WALL_HIT].Play();
            eventsManager.TriggerOnHitWall();
            ShowHitWallAnim(collision.contactPoint);
        }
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
