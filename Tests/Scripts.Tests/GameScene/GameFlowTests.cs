using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

public class GameFlowTests
{
    [Fact]
    public void TheFirstTimeHelpOpensOnItsOwnAndCountsAsSeenAtOnce()
    {
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        Assert.True(f.Flow.helpPanel!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME));
        Assert.Equal(1, f.Played(SoundName.TAP));
        Assert.True(f.Host.HasText("1 / 3"));
        f.Host.Step(30);
        Assert.False(f.Ball.shouldRevolveArrow); // no game before the help closes

        f.Flow.HideHelpPanelFromWithinThePanel();
        Assert.Equal(3, f.Played(SoundName.TAP));
        Assert.False(f.Flow.helpPanel.activeSelf);
        Assert.True(f.Ball.shouldRevolveArrow);
    }

    [Fact]
    public void TheBackKeyDuringTheFirstTimeHelpOpensThePanelButDoesNotPause()
    {
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Flow.isGamePaused);
        f.Host.PressKey(Key.Escape); // opens it again rather than closing it
        Assert.True(f.Flow.backButtonPanel.activeSelf);
        f.Flow.HideBackButtonPanel(); // the panel's own resume control
        Assert.False(f.Flow.backButtonPanel.activeSelf);
    }

    [Fact]
    public void TheBackKeyPausesAndResumes()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Ball.isGamePaused);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Flow.backButtonPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Ball.isGamePaused);
    }

    [Fact]
    public void ClosingHelpOpenedFromThePauseMenuResumesTheGame()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        f.Flow.ShowHelpPanelFromBackMenu();
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        int taps = f.Played(SoundName.TAP);
        f.Flow.HideHelpPanelFromWithinThePanel();
        Assert.Equal(taps + 3, f.Played(SoundName.TAP));
        Assert.False(f.Flow.helpPanel!.activeSelf);
        Assert.False(f.Flow.backButtonPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void HelpPagesStopAtTheirEndsAndStillTap()
    {
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        var pages = new[] { f.Flow.pageOneCanvas!, f.Flow.pageTwoCanvas!, f.Flow.pageThreeCanvas! };
        int Shown() => Array.FindIndex(pages, p => p.activeSelf) + 1;

        f.Flow.GoToPreviousPageOfHelpPanel();
        Assert.Equal(1, Shown());
        for (int i = 0; i < 3; i++) f.Flow.GoToNextPageOfHelpPanel();
        Assert.Equal(3, Shown());
        Assert.Single(pages, p => p.activeSelf);
        f.Host.Step();
        Assert.True(f.Host.HasText("3 / 3"));
        Assert.Equal(5, f.Played(SoundName.TAP));
    }

    [Fact]
    public void WithoutAStoredVolumeTheSliderShowsAndStores07()
    {
        using var f = new GameSceneFixture();
        PlayerPrefs.DeleteKey(PlayerPrefsNames.VOLUME);
        f.Start();
        f.Host.Step();
        Assert.Equal(0.7f, f.Flow.volumeSlider!.GetComponent<Slider>()!.value, 4);
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME), 4);
    }

    [Fact]
    public void TheGameStartsWithGetReadyAndTheMusic()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        Assert.True(f.Host.Texts.Contains("Get Ready!!") || f.Score.scoreTextComponent!.text == "Get Ready!!");
        Assert.True(SoundManager.Instance.shouldPlayMusic);
        Assert.Single(SoundManager.Instance.musicList, t => t.IsPlaying);
        Assert.True(f.StepUntilInFlight());
        Assert.Equal("Let's Go!", f.Score.scoreTextComponent!.text);
        Assert.Equal(1, f.Played(SoundName.START_GAME));
    }

    [Fact]
    public void AColdStartIntoTheGameGoesToTheSplash()
    {
        using var f = new GameSceneFixture();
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
