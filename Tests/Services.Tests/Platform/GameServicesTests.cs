/*
 * Covers the game services platform: sign-in, score reports, and the leaderboard overlay as drawn
 * by a headless host. The helpers turn callback calls into steps that finish before they return:
 * SignIn makes a signed-in platform for an account, Report waits for its answer, and Open waits
 * for the overlay and lets it run for half a second. Scores sent through different platform
 * objects meet on the same board, which is how one test fills it with many players. The host must
 * be stepped for callbacks to arrive.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Services.GameServices;

namespace Rebound.Services.Tests.Platform;

[Collection("services")]
public sealed class GameServicesTests : IDisposable
{
    private const string Board = "CgkIboard_champion";

    private readonly PlatformSandbox sandbox = new();
    private readonly HeadlessHost host = new();

    /// <summary>
    /// An empty setting takes the normal road to success; the other two end in their own status,
    /// with no name or picture left behind.
    /// </summary>
    [Theory]
    [InlineData("", SignInStatus.Success)]
    [InlineData("cancel", SignInStatus.Canceled)]
    [InlineData("fail", SignInStatus.InternalError)]
    public void Sign_in_reports_its_status_on_the_main_thread(string road, SignInStatus expected)
    {
        AppConfig.Set(GameServicesPlatform.SimulateSetting, road);
        AppConfig.Set(GameServicesPlatform.DisplayNameSetting, "Ada");
        AppConfig.Set(GameServicesPlatform.AvatarUrlSetting, "https://avatars.example/ada.png");
        var games = new GameServicesPlatform();
        SignInStatus? status = null;
        bool onMain = false;

        games.Authenticate(s => { status = s; onMain = MainThread.IsCurrent; });

        Assert.True(host.StepUntil(() => status != null));
        Assert.Equal(expected, status);
        Assert.True(onMain);
        Assert.Equal(expected == SignInStatus.Success, games.IsAuthenticated);
        Assert.Equal(expected == SignInStatus.Success ? "Ada" : "", games.DisplayName);
        Assert.Equal(expected == SignInStatus.Success ? "https://avatars.example/ada.png" : "", games.AvatarUrl);
    }

    [Fact]
    public void The_display_name_defaults_to_the_user_name_and_the_player_id_is_stable()
    {
        // Each call makes a new platform object, so equal ids for "desk" show that the id follows
        // the account and not the instance. Passing no display name brings in the user name of the
        // system.
        var first = SignIn("desk");
        var second = SignIn("desk");

        Assert.Equal(Environment.UserName, first.DisplayName);
        Assert.Equal(first.LocalPlayer!.PlayerId, second.LocalPlayer!.PlayerId);
        Assert.NotEqual(first.LocalPlayer.PlayerId, SignIn("other").LocalPlayer!.PlayerId);
    }

    [Fact]
    public void A_board_keeps_each_players_best_score()
    {
        var games = SignIn("me", "Me");
        var answers = new List<bool>();
        // The best score after each report is 50, 50, 80, 80. The lower scores 30 and 70 are still
        // answered with true, as accepted reports that don't replace the best.
        foreach (long score in new long[] { 50, 30, 80, 70 }) Report(games, score, answers);

        Assert.Equal([true, true, true, true], answers);
        var entry = Assert.Single(PlatformSandbox.ResultOf(games.LoadTopScoresAsync(Board)));
        Assert.Equal(new LeaderboardEntry(1, games.LocalPlayer!.PlayerId, "Me", 80, true), entry);
    }

    [Fact]
    public void A_report_without_a_signed_in_player_is_refused()
    {
        var answers = new List<bool>();
        Report(new GameServicesPlatform(), 10, answers);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_leaderboard_screen_shows_the_top_ten_and_the_players_own_row()
    {
        // Players 1 to 12 score 100 to 1,200. The two-digit names stay distinct even as parts of a
        // text, where "Player 1" would also be found in "Player 12".
        for (int i = 1; i <= 12; i++) Report(SignIn($"p{i}", $"Player {i:00}"), i * 100, []);
        var me = SignIn("me", "Me");
        // With 150, this player falls below Player 02 (200) and above Player 01 (100). Eleven
        // players are ahead, which gives rank 12, outside the top ten.
        Report(me, 150, []);

        Open(me);

        Assert.True(host.HasText(LeaderboardOverlay.Title));
        Assert.True(host.HasText(Board));
        Assert.True(host.HasText("Player 12") && host.HasText("1,200"));
        Assert.True(host.HasText("Player 03") && host.HasText("300"));
        // The top ten run from Player 12 down to Player 03, so these two must be missing although
        // Player 02 ranks above the player's own row.
        Assert.False(host.HasText("Player 02") || host.HasText("Player 01"));
        // Picks the row by its colour, keeping only opaque text, and expects exactly its rank,
        // name and score in drawing order.
        var own = host.Renderer.Texts.Where(t => t.Color.a > 0.99f && t.Color == LeaderboardOverlay.SelfColor).Select(t => t.Text).ToList();
        Assert.Equal(["12", "Me", "150"], own);
        Assert.True(host.HasText(LeaderboardOverlay.CloseLabel));
    }

    [Fact]
    public void An_empty_board_says_so()
    {
        Open(SignIn("me"));
        Assert.True(host.HasText(LeaderboardOverlay.EmptyText));
    }

    [Fact]
    public void The_back_key_closes_the_leaderboard_without_reaching_the_scene()
    {
        SceneManager.Register("Board test", _ => new GameObject("listener").AddComponent<BackKeyCounter>());
        // The listening scene runs before the overlay opens, so it is there to receive the key if
        // the overlay lets it through.
        host.Start("Board test");
        var counter = SceneManager.GetActiveScene().FindComponent<BackKeyCounter>()!;
        Open(SignIn("me"));

        host.PressKey(Key.Escape);
        Assert.True(host.StepUntil(() => host.Runtime.Overlays.Count == 0, 1));
        Assert.False(host.HasText(LeaderboardOverlay.Title));
        Assert.Equal(0, counter.Presses);

        // The second press reaches the scene now that the overlay is gone. It also proves that the
        // counter works, so the zero above means the key was held back.
        host.PressKey(Key.Escape);
        Assert.Equal(1, counter.Presses);
    }

    [Fact]
    public void The_close_button_closes_the_leaderboard()
    {
        Open(SignIn("me"));
        // Single also fails the test if the label is drawn twice or not at all.
        var close = host.Renderer.Texts.Single(t => t.Text == LeaderboardOverlay.CloseLabel).Position;

        // Taps 150 units to the right of the label's position, so the hit area has to reach beyond
        // that point.
        host.Tap(new Vector2(close.X + 150, close.Y));

        Assert.True(host.StepUntil(() => host.Runtime.Overlays.Count == 0, 1));
    }

    [Fact]
    public void The_leaderboard_needs_a_signed_in_player()
    {
        new GameServicesPlatform().ShowLeaderboardUI(Board);
        // There is no event to wait for when nothing should open, so a few frames give a wrong
        // overlay the chance to appear.
        host.Step(5);
        Assert.Empty(host.Runtime.Overlays);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("no player is signed in", StringComparison.Ordinal));
    }

    private void Open(GameServicesPlatform games)
    {
        games.ShowLeaderboardUI(Board);
        Assert.True(host.StepUntil(() => host.Runtime.Overlays.Count == 1));
        host.StepSeconds(0.5f);
    }

    private GameServicesPlatform SignIn(string account, string? displayName = null)
    {
        AppConfig.Set(GameServicesPlatform.AccountSetting, account);
        // Set even when null, so that a name left by an earlier sign-in doesn't carry over to this
        // account.
        AppConfig.Set(GameServicesPlatform.DisplayNameSetting, displayName);
        var games = new GameServicesPlatform();
        SignInStatus? status = null;
        games.Authenticate(s => status = s);
        Assert.True(host.StepUntil(() => status != null));
        Assert.Equal(SignInStatus.Success, status);
        return games;
    }

    private void Report(GameServicesPlatform games, long score, List<bool> answers)
    {
        bool? answer = null;
        games.ReportScore(score, Board, ok => answer = ok);
        // Waiting here keeps reports in the order they were sent, which the best-score test relies
        // on.
        Assert.True(host.StepUntil(() => answer != null));
        answers.Add(answer!.Value);
    }

    private sealed class BackKeyCounter : Component
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            if (Input.GetBackKeyDown()) Presses++;
        }
    }

    public void Dispose()
    {
        host.Dispose();
        sandbox.Dispose();
    }
}
