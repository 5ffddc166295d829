/*
 * Checks how the game scene moves between play, pause, help and its other panels, and how a game
 * starts. The tests drive it either with the back key, which is Key.Escape here, or by calling the
 * panel handlers of GamePlayManager directly, and then compare the open panels, Time.timeScale,
 * the pause flags, the tap sounds and the active scene. Arrange brings the scene into a named
 * state for the back key theory. Settings such as the stored volume or the splash flag must be
 * changed before the fixture's Start, because the scene acts on them as it starts.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

public class GameFlowTests
{
    [Fact]
    public void The_first_time_help_opens_on_its_own_and_counts_as_seen_at_once()
    {
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        Assert.True(f.Flow.helpPanel!.activeSelf);
        // Stored when the help opens, not when it closes, so a player who leaves in the middle of
        // it is not shown it again.
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME));
        Assert.Equal(1, f.Played(SoundName.TAP));
        Assert.True(f.Host.HasText("1 / 3"));
        // Gives the game time to start wrongly behind the open help.
        f.Host.Step(30);
        Assert.False(f.Ball.shouldRevolveArrow); // no game before the help closes

        f.Flow.HideHelpPanelFromWithinThePanel();
        // Opening made one tap and closing adds two.
        Assert.Equal(3, f.Played(SoundName.TAP));
        Assert.False(f.Flow.helpPanel.activeSelf);
        // The aiming phase begins within the closing call itself, with no step in between.
        Assert.True(f.Ball.shouldRevolveArrow);
    }

    /// <summary>Brings the scene to one of the states the back key meets.</summary>
    private static void Arrange(GameSceneFixture f, string state)
    {
        // The first step lets the scene get going; with the help not yet seen, it is also what
        // opens the help, so that state needs nothing more.
        f.Host.Step();
        switch (state)
        {
            case "first-time help": break;
            case "playing": break;
            case "paused": f.Host.PressKey(Key.Escape); break;
            // The help opens over the pause panel, which stays open beneath it.
            case "help from pause": f.Host.PressKey(Key.Escape); f.Flow.ShowHelpPanelFromBackMenu(); break;
            case "end panel": for (int i = 0; i < 3; i++) f.LoseBall(); break;
            // Calls the handler directly with 12 coins and no diamonds, so no bounty game is
            // needed to open this panel.
            case "target panel": f.Flow.OnReachedTargetForKingOfHill(12, 0); break;
            case "advert alert over the end panel":
                for (int i = 0; i < 3; i++) f.LoseBall();
                // The alert is switched on by hand, over an end panel that was reached by really
                // losing.
                f.Score.showAdForReviveOrRetryAlert!.SetActive(true);
                break;
            // A misspelt state in the theory's data fails here instead of passing as plain play.
            default: throw new ArgumentException(state);
        }
        f.Host.Step();
    }

    [Theory]
    // the state, then after one back press: the panels shown (top last), the time scale, the scene
    [InlineData("first-time help", "", 1f, Scenes.GAME_SCENE)] // the help closes and the game starts
    [InlineData("playing", "PausePanel", 0f, Scenes.GAME_SCENE)]
    [InlineData("paused", "", 1f, Scenes.GAME_SCENE)]
    [InlineData("help from pause", "PausePanel", 0f, Scenes.GAME_SCENE)] // back to the pause panel, still paused
    [InlineData("end panel", "", 1f, Scenes.MAIN_MENU_SCENE)] // the panel's exit, never a pause over it
    [InlineData("target panel", "", 1f, Scenes.MAIN_MENU_SCENE)] // the panel's own control (practice records nothing)
    [InlineData("advert alert over the end panel", "EndPanel AdAlert", 1f, Scenes.GAME_SCENE)] // the flow under way is not cut short
    public void The_back_key_acts_on_the_topmost_panel(string state, string shownAfter, float timeScale, string scene)
    {
        // Only the first-time help state needs the help unseen; in the others it would open on its
        // own and get in the way.
        using var f = new GameSceneFixture(helpSeen: state != "first-time help").Start();
        Arrange(f, state);

        f.Host.PressKey(Key.Escape);

        Assert.Equal(scene, f.Scene.name);
        Assert.Equal(timeScale, Time.timeScale);
        // After a change of scene the game scene's objects can no longer be looked up, so the
        // panel checks below apply only when it is still active.
        if (scene != Scenes.GAME_SCENE) return;
        string[] layers = ["HelpPanel", "PausePanel", "EndPanel", "TargetReachedPanel", "AdAlert"];
        // Children are listed in their drawing order, so the names come out bottom to top:
        // "EndPanel AdAlert" means the alert covers the end panel.
        var shown = f.Object("GameScene").transform.Children.Select(c => c.gameObject)
            .Where(go => go.activeSelf && layers.Contains(go.name)).Select(go => go.name);
        Assert.Equal(shownAfter, string.Join(" ", shown));
        // What is shown is what the game does: paused exactly while the pause panel is up, for the flow and the ball.
        Assert.Equal(shownAfter.Contains("PausePanel", StringComparison.Ordinal), f.Flow.isGamePaused);
        // The flow and the ball each keep their own pause flag, and the two must agree in every
        // state.
        Assert.Equal(f.Flow.isGamePaused, f.Ball.isGamePaused);
    }

    [Fact]
    public void After_the_first_time_help_closes_by_the_back_key_the_game_plays_and_pauses_normally()
    {
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Flow.helpPanel!.activeSelf);
        // Closing by the back key must really start the game, not just hide the panel.
        Assert.True(f.StepUntilInFlight(), "the game never started");
        // This press must open the pause panel. It would do something else if the help still
        // counted as open.
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Flow.backButtonPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_panel_opened_last_goes_on_top()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        // The target panel is built before the pause panel; opened after it, it still comes out on top.
        f.Flow.ShowBackButtonPanel();
        f.Flow.OnReachedTargetForKingOfHill(12, 0);
        f.Host.Step();

        // Asks the same question from the modal layer's side; the child order below confirms it in
        // the scene tree.
        Assert.Same(f.Flow.targetReachedPanel, ModalLayer.TopmostOpen(f.Scene));
        var order = f.Object("GameScene").transform.Children.Select(c => c.gameObject).ToList();
        // A later child is drawn over an earlier one, so the higher index is the panel on top.
        Assert.True(order.IndexOf(f.Flow.targetReachedPanel!) > order.IndexOf(f.Flow.backButtonPanel!));
    }

    [Fact]
    public void The_back_key_pauses_and_resumes()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The time scale alone is not enough: the ball has a flag of its own that must follow both
        // changes.
        Assert.True(f.Ball.isGamePaused);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Flow.backButtonPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Ball.isGamePaused);
    }

    [Fact]
    public void Closing_help_opened_from_the_pause_menu_resumes_the_game()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        f.Flow.ShowHelpPanelFromBackMenu();
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        int taps = f.Played(SoundName.TAP);
        // The panel's own close control shuts the pause panel too and resumes the game, unlike the
        // back key, which returns from this help to the pause panel.
        f.Flow.HideHelpPanelFromWithinThePanel();
        // One tap more than closing the first-time help, which makes two.
        Assert.Equal(taps + 3, f.Played(SoundName.TAP));
        Assert.False(f.Flow.helpPanel!.activeSelf);
        Assert.False(f.Flow.backButtonPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Help_pages_stop_at_their_ends_and_still_tap()
    {
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        var pages = new[] { f.Flow.pageOneCanvas!, f.Flow.pageTwoCanvas!, f.Flow.pageThreeCanvas! };
        // Gives the page number from 1, or 0 if no page is active. It finds only the first active
        // page, so a second one left open has to be caught by the Assert.Single below.
        int Shown() => Array.FindIndex(pages, p => p.activeSelf) + 1;

        f.Flow.GoToPreviousPageOfHelpPanel();
        Assert.Equal(1, Shown());
        // Three steps forward from page 1 go 2, 3, 3: the last one must not run past the end.
        for (int i = 0; i < 3; i++) f.Flow.GoToNextPageOfHelpPanel();
        Assert.Equal(3, Shown());
        Assert.Single(pages, p => p.activeSelf);
        f.Host.Step();
        Assert.True(f.Host.HasText("3 / 3"));
        // One tap for the help opening, one for the step back and three for the steps forward,
        // including the two that changed no page.
        Assert.Equal(5, f.Played(SoundName.TAP));
    }

    [Fact]
    public void Without_a_stored_volume_the_slider_shows_and_stores_07()
    {
        using var f = new GameSceneFixture();
        // Removed after the fixture is made and before the scene starts, so the slider finds no
        // stored volume when it sets itself up.
        PlayerPrefs.DeleteKey(PlayerPrefsNames.VOLUME);
        f.Start();
        f.Host.Step();
        Assert.Equal(0.7f, f.Flow.volumeSlider!.GetComponent<Slider>()!.value, 4);
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME), 4);
        // The percentage can only be found among the drawn texts once the pause panel is open.
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.HasText("70%"), "the pause panel's slider has no percentage beside it");
    }

    [Fact]
    public void The_game_starts_with_get_ready_and_the_music()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        // Accepts the message either drawn on screen or already set on the score text, since one
        // step may not be enough to draw it.
        Assert.True(f.Host.Texts.Contains("Get Ready!!") || f.Score.scoreTextComponent!.text == "Get Ready!!");
        Assert.True(SoundManager.Instance.shouldPlayMusic);
        // Exactly one track may play; two at once would fail here as much as none.
        Assert.Single(SoundManager.Instance.musicList, t => t.IsPlaying);
        Assert.True(f.StepUntilInFlight());
        Assert.Equal("Let's Go!", f.Score.scoreTextComponent!.text);
        Assert.Equal(1, f.Played(SoundName.START_GAME));
    }

    [Fact]
    public void A_cold_start_into_the_game_goes_to_the_splash()
    {
        using var f = new GameSceneFixture();
        // The fixture's constructor sets this flag to true, so it has to be cleared afterwards. It
        // is static, hence the reset in the finally block.
        InitializeGame.hasShownSplash = false;
        try
        {
            f.Start();
            f.Host.Step();
            Assert.Equal(Scenes.SPLASH_SCENE, SceneManager.GetActiveScene().name);
            Assert.Equal(0, f.Played(SoundName.TAP));
        }
        finally { InitializeGame.hasShownSplash = true; }
    }
}
