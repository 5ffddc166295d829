using System.Globalization;
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Benchmarks;

/// <summary>
/// "game input": how long a ball lives in the hands of one bot on each of the three desktop inputs: the keys, the
/// on-screen stick dragged with the mouse, and the pointer pad (the mouse held over the arena, its height setting
/// the stick). The bot reacts 200 ms late: it sees the ball where it was six frames ago, predicts where that ball
/// crosses the line of the paddle it flies towards, and puts that paddle there, off by a fresh error (uniform, up to
/// ±100 world units, about a paddle's half-length) each time the leg it aims for changes. With --anticipate it also
/// knows that a ball it sees about to reach its paddle has bounced by now, and aims for the leg after the bounce.
/// On the stick and the pad it puts the pointer where the value should be at once; on the keys it holds the key
/// towards the value while one more frame of it brings the value nearer than letting go would (it knows how long it
/// has held the key, as a player feels it). Every input plays from the same seed.
/// </summary>
internal static class InputBenchmark
{
    public enum Device { Keys, Stick, Pad }

    private const float Reaction = 0.2f;
    /// <summary>The bot's error, uniform in ± this many world units: up to a paddle's half-length.</summary>
    private const float ErrorRange = 100f;
    private static bool Anticipate;
    /// <summary>Whether the pointer moves as a hand moves a mouse (see <see cref="ReactionBot.HandValue"/>) rather than jumping.</summary>
    private static bool Hand;
    /// <summary>The hand's pointing speed in Fitts' law, seconds a bit: 10 bits a second, about twice the throughput measured for mouse users in ISO 9241-9 pointing studies (3.7 to 4.9 bits a second).</summary>
    private const float HandSecondsPerBit = 0.1f;
    /// <summary>The width of the pointer's target, in stick value: the length of a paddle (210 of its 560 units of travel).</summary>
    private const float HandTargetWidth = 2f * 210f / 560f;
    /// <summary>Seconds after which a ball is counted as lost.</summary>
    private const float LifeCap = 600f;

    /// <summary>Arguments: [--balls N] [--seed S] [--only keys|stick|pad] [--anticipate] [--hand].</summary>
    public static void Run(string[] args, Action prepare)
    {
        int balls = Option(args, "--balls", 200);
        int seed = Option(args, "--seed", 1);
        int only = Array.IndexOf(args, "--only");
        var devices = only >= 0 ? [Enum.Parse<Device>(args[only + 1], ignoreCase: true)] : Enum.GetValues<Device>();
        Anticipate = args.Contains("--anticipate");
        Hand = args.Contains("--hand");
        Console.WriteLine($"game input: {balls} balls on each input, a bot that sees the ball {Reaction * 1000:0} ms late" +
                          $"{(Anticipate ? " and plans past a bounce" : "")}" +
                          $"{(Hand ? $", its pointer moved by a hand ({1 / HandSecondsPerBit:0} bits/s)" : "")}, seed {seed}");
        Console.WriteLine($"  keys: a tap of {Joystick.KeyNudgeSeconds * 1000:0} ms moves {Joystick.KeySweep(Joystick.KeyNudgeSeconds):0.00}, " +
                          $"a held key reaches {Joystick.KeyTopSpeed:0} units/s and goes end to end in {Joystick.KeySweepSeconds:0.00} s");
        var medians = new Dictionary<Device, double>();
        foreach (var device in devices)
        {
            var lives = Play(device, balls, seed, prepare, out double minutes, out int capped);
            lives.Sort();
            double P(double q) => lives[Math.Min(lives.Count - 1, (int)(q * lives.Count))];
            double median = lives.Count % 2 == 1 ? lives[lives.Count / 2] : (lives[lives.Count / 2 - 1] + lives[lives.Count / 2]) / 2;
            medians[device] = median;
            Console.WriteLine($"  {device,-5}: ball life median {median:0.0} s, p10 {P(0.1):0.0} s, p90 {P(0.9):0.0} s, " +
                              $"{capped} at the {LifeCap:0} s cap ({minutes:0} min of play)");
        }
        if (medians.TryGetValue(Device.Keys, out var keys) && medians.TryGetValue(Device.Stick, out var stick))
            Console.WriteLine($"  keys / dragged stick, medians: {keys / stick:0.00} (at least 0.67 wanted)");
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>Plays practice games, retried from the end panel, until <paramref name="balls"/> balls have been lost; their lives in seconds of game time.</summary>
    private static List<double> Play(Device device, int balls, int seed, Action prepare, out double minutes, out int capped)
    {
        capped = 0;
        using var host = new HeadlessHost();
        prepare();
        Rng.Seed(seed);
        host.Start(Scripts.Scenes.GAME_SCENE);
        var bot = new ReactionBot(host, device, seed);
        var lives = new List<double>(balls);
        long frames = 0, launchedAt = -1;
        while (lives.Count < balls)
        {
            var scene = SceneManager.GetActiveScene();
            var flow = scene.FindComponent<GamePlayManager>()!;
            if (flow.postEndGamePanel!.activeSelf && flow.postEndGamePanel.GetComponent<CanvasGroup>()?.alpha >= 1f)
            {
                bot.Retry(flow);
                if (!host.StepUntil(() => SceneManager.GetActiveScene() != scene, 10)) throw new InvalidOperationException("the retry never reloaded the scene");
                bot.Forget();
                continue;
            }
            bot.Act();
            host.Step();
            frames++;
            var ball = scene.FindComponent<BallManager>()!;
            bool flying = ball.rb2d!.velocity.LengthSquared() > 0f;
            if (flying && launchedAt < 0) launchedAt = frames;
            if (!flying && launchedAt >= 0)
            {
                lives.Add((frames - launchedAt) * (double)HeadlessHost.FrameTime);
                launchedAt = -1;
            }
            bot.See(ball);
            if (launchedAt >= 0 && (frames - launchedAt) * HeadlessHost.FrameTime >= LifeCap)
            {
                // A rally that needs no input (a launch along an axis between two centred paddles) never ends:
                // it is counted at the cap, a life at least that long, and the game goes on with the next one.
                lives.Add(LifeCap);
                capped++;
                ball.eventsManager.TriggerOnHitWall();
                launchedAt = -1;
            }
        }
        minutes = frames * HeadlessHost.FrameTime / 60.0;
        return lives;
    }

    /// <summary>The player: eyes that lag <see cref="Reaction"/> behind, and one of the three inputs.</summary>
    private sealed class ReactionBot(HeadlessHost host, Device device, int seed)
    {
        private const float PaddleLine = 410f;
        private static readonly int DelayFrames = (int)MathF.Round(Reaction / HeadlessHost.FrameTime);

        private readonly Random random = new(seed);
        private readonly Queue<(Vector2 Position, Vector2 Velocity)> seen = new();
        private Vector2 lastVelocity;
        private float error;
        private float target;
        private bool pressed;
        /// <summary>Nearer than this (a 400th of the range) the key bot leaves the value be.</summary>
        private const float KeyDeadband = 0.005f;
        private int keyDirection;
        private float keyHeld;
        private float handAt, handFrom, handTo, handFor, handTook;

        /// <summary>Records what the ball did this frame; the bot acts on it <see cref="DelayFrames"/> frames later.</summary>
        public void See(BallManager ball)
        {
            seen.Enqueue((ball.transform.position - GamePlayData.BALL_STARTING_POSITION, ball.rb2d!.velocity));
            while (seen.Count > DelayFrames) seen.Dequeue();
        }

        public void Forget()
        {
            seen.Clear();
            lastVelocity = Vector2.Zero;
            target = 0f;
            keyDirection = 0;
            keyHeld = 0f;
            handAt = handFrom = handTo = 0f;
            handFor = handTook = 0f;
        }

        public void Act()
        {
            var scene = SceneManager.GetActiveScene();
            var stick = scene.FindComponent<Joystick>();
            if (stick == null || !stick.isActiveAndEnabled) return;
            if (seen.Count == DelayFrames) Aim(seen.Peek());

            switch (device)
            {
                case Device.Keys:
                {
                    // It plans each hold from the sweep it has learnt, as a player does: from how long it has held
                    // the key, it knows when the value will reach the target and lets go at that moment, between
                    // two frames when it falls there (the host reads keys finer than a frame). It decides only at a
                    // frame's start; a target at an end is simply held for.
                    float now = stick.Vertical;
                    float gap = target - now;
                    int direction = MathF.Abs(gap) < KeyDeadband ? 0 : MathF.Sign(gap);
                    if (direction != keyDirection)
                    {
                        Press(Key.Up, false);
                        Press(Key.Down, false);
                        keyDirection = direction;
                        keyHeld = 0f;
                        if (direction == 0) break;
                        Press(direction > 0 ? Key.Up : Key.Down, true);
                    }
                    if (direction == 0) break;
                    float hold = MathF.Abs(target) >= 1f ? float.MaxValue : HoldFor(keyHeld, MathF.Abs(gap));
                    if (hold < HeadlessHost.FrameTime)
                    {
                        host.KeyUp(direction > 0 ? Key.Up : Key.Down, hold);
                        keyDirection = 0;
                        keyHeld = 0f;
                    }
                    else keyHeld += HeadlessHost.FrameTime;
                    break;
                }
                case Device.Stick:
                {
                    var centre = stick.transform.position;
                    float reach = MathF.Min(stick.WorldSize.X, stick.WorldSize.Y) / 2f * Joystick.Travel;
                    Point(centre + new Vector2(0, HandValue(target) * reach), centre);
                    break;
                }
                case Device.Pad:
                {
                    var pad = scene.FindComponent<JoystickPad>()!;
                    var at = new Vector2(-300f, pad.bandBottom + (HandValue(target) + 1f) / 2f * (pad.bandTop - pad.bandBottom));
                    Point(at, at);
                    break;
                }
            }
        }

        /// <summary>How much longer a key already held for <paramref name="held"/> seconds must stay down to move the value <paramref name="distance"/>.</summary>
        private static float HoldFor(float held, float distance)
        {
            float from = Joystick.KeySweep(held), lo = 0f, hi = 5f;
            for (int i = 0; i < 40; i++)
            {
                float mid = (lo + hi) / 2f;
                if (Joystick.KeySweep(held + mid) - from < distance) lo = mid; else hi = mid;
            }
            return hi;
        }

        /// <summary>
        /// Where the pointer is at the end of the coming frame, in stick value, on its way to <paramref name="target"/>.
        /// Without --hand it is there at once. With it, each move takes the time Fitts' law gives a hand,
        /// <see cref="HandSecondsPerBit"/> × log2(1 + distance / <see cref="HandTargetWidth"/>) (the same on the stick
        /// and the pad: the law does not depend on scale), along a minimum-jerk path, as measured for aimed hand moves.
        /// A target that shifts by less than a quarter of the width is followed within the move, as a hand corrects on
        /// its way; a larger shift starts a new move from where the pointer is.
        /// </summary>
        private float HandValue(float target)
        {
            if (!Hand) return target;
            if (MathF.Abs(target - handTo) > HandTargetWidth / 4f)
            {
                handFrom = handAt;
                handFor = 0f;
                handTook = HandSecondsPerBit * MathF.Log2(1f + MathF.Abs(target - handAt) / HandTargetWidth);
            }
            handTo = target;
            handFor += HeadlessHost.FrameTime;
            float u = handTook <= 0f ? 1f : MathF.Min(1f, handFor / handTook);
            handAt = handFrom + (handTo - handFrom) * u * u * u * (10f + u * (-15f + 6f * u));
            return handAt;
        }

        private void Point(Vector2 at, Vector2 pressAt)
        {
            if (!pressed)
            {
                host.PointerDown(pressAt);
                pressed = true;
            }
            host.PointerMove(at);
        }

        private void Press(Key key, bool down)
        {
            if (down) host.KeyDown(key);
            else host.KeyUp(key);
        }

        /// <summary>The stick value that stands the paddle the seen ball flies towards where it will cross that paddle's line.</summary>
        private void Aim((Vector2 Position, Vector2 Velocity) ball)
        {
            var (p, v) = ball;
            if (v.LengthSquared() < 1f) return;
            float t = Crossing(p, v, out bool side);
            if (Anticipate && t <= Reaction)
            {
                // What it sees is about to reach the line, so the real ball has met the paddle already: it plans the
                // leg after the bounce, reflected off that paddle.
                p += v * t;
                v = side ? v with { X = -v.X } : v with { Y = -v.Y };
                t = Crossing(p, v, out side);
            }
            if (Vector2.Dot(v, lastVelocity) < 0.99f * v.Length() * lastVelocity.Length())
                error = (float)(random.NextDouble() * 2 - 1) * ErrorRange;
            lastVelocity = v;
            if (side)
            {
                float y = GamePlayData.BALL_STARTING_POSITION.Y + p.Y + v.Y * t + error;
                target = v.X < 0
                    ? Invert(y, GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT, GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT)
                    : Invert(y, GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT, GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT);
            }
            else
            {
                float x = GamePlayData.BALL_STARTING_POSITION.X + p.X + v.X * t + error;
                target = v.Y > 0
                    ? Invert(x, GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT, GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT)
                    : Invert(x, GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT, GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT);
            }
        }

        /// <summary>Seconds until a ball at <paramref name="p"/> going <paramref name="v"/> crosses a paddle's line; <paramref name="side"/> when it is the left or right one.</summary>
        private static float Crossing(Vector2 p, Vector2 v, out bool side)
        {
            float tx = v.X == 0 ? float.MaxValue : ((v.X > 0 ? PaddleLine : -PaddleLine) - p.X) / v.X;
            float ty = v.Y == 0 ? float.MaxValue : ((v.Y > 0 ? PaddleLine : -PaddleLine) - p.Y) / v.Y;
            side = tx < ty;
            return MathF.Max(0f, MathF.Min(tx, ty));
        }

        /// <summary>The stick value that puts a paddle running from <paramref name="a"/> (at −1) to <paramref name="b"/> (at +1) at <paramref name="p"/>.</summary>
        private static float Invert(float p, float a, float b) => b == a ? 0f : Math.Clamp(2f * (p - a) / (b - a) - 1f, -1f, 1f);

        /// <summary>Lets go of everything and taps the end panel's retry.</summary>
        public void Retry(GamePlayManager flow)
        {
            host.KeyUp(Key.Up);
            host.KeyUp(Key.Down);
            if (pressed) { host.PointerUp(); host.Step(); pressed = false; }
            host.Tap(flow.postEndGamePanelRetryButton!.transform.position);
        }
    }
}
