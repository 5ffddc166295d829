/*
 * Checks the helpers of Utils one by one: padded count texts, the points total, the flags after
 * GameProcess.Reset and the child search by name. The text and points tests are plain calls with
 * no setup, the flags test changes process-wide statics and restores them through a second reset,
 * and the search test builds its tree inside a SceneHost.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests;

public class UtilsTests
{
    [Theory]
    [InlineData(0, ": 00000", ": 000", " : 00", " : 00")]
    [InlineData(7, ": 00007", ": 007", " : 07", " : 07")]
    [InlineData(12, ": 00012", ": 012", " : 12", " : 12")]
    [InlineData(100, ": 00100", ": 100", " : 100", " : 100")]
    [InlineData(250000, ": 250000", ": 250000", " : 250000", " : 250000")]
    public void Count_texts_pad_to_their_width_and_never_cut(int count, string coin, string diamond, string panelCoin, string panelDiamond)
    {
        // Zeros fill up to the width, five for coins, three for diamonds and two on the panels; a
        // longer number passes whole, so 250000 keeps its six digits.
        Assert.Equal(coin, Utils.GetCoinText(count));
        Assert.Equal(diamond, Utils.GetDiamondText(count));
        Assert.Equal(panelCoin, Utils.GetCoinTextPostGamePanel(count));
        Assert.Equal(panelDiamond, Utils.GetDiamondTextPostGamePanel(count));
    }

    [Theory]
    [InlineData(37, 2, 237)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 5)]
    [InlineData(0, 3, 300)]
    public void Total_point_is_coins_plus_a_hundred_per_diamond(int coins, int diamonds, int points) =>
        Assert.Equal(points, Utils.CalculateTotalPoint(coins, diamonds));

    [Fact]
    public void Flags_are_debug_and_signed_out_as_in_a_new_process_after_the_process_reset()
    {
        // Each flag starts at the opposite of its value after a reset, so the checks fail if the
        // reset misses one.
        Utils.IS_DEBUG = false;
        Utils.IS_LOGGED_IN = true;
        InitializeGame.hasShownSplash = true;
        GamePlayManager.isBountyMode = true;
        var sounds = SoundManager.Instance;
        // The statics outlive the test, so the finally block resets them even when a check fails.
        try
        {
            GameProcess.Reset();
            Assert.True(Utils.IS_DEBUG);
            Assert.False(Utils.IS_LOGGED_IN);
            Assert.False(InitializeGame.hasShownSplash);
            Assert.False(GamePlayManager.isBountyMode);
            Assert.NotSame(sounds, SoundManager.Instance);
        }
        finally { GameProcess.Reset(); }
    }

    // Card
    // ├── Frame
    // │   └── Inner
    // │       └── Title      (tag "deep": met first depth first)
    // ├── Title              (tag "shallow": met first breadth first)
    // └── Hidden             (inactive)
    //     └── Banner
    [Theory]
    [InlineData("Card", "root")]
    [InlineData("Title", "deep")]
    [InlineData("Hidden", "hidden")]
    [InlineData("Banner", "banner")]
    [InlineData("title", null)]
    [InlineData("Nothing", null)]
    public void FindDeepChild_searches_depth_first_root_first_hidden_included(string name, string? expectedTag)
    {
        using var scene = new SceneHost();
        // The tags tell the two Title objects apart, as the search result is judged by tag alone.
        var root = new GameObject("Card") { tag = "root" };
        var frame = new GameObject("Frame", root.transform);
        var inner = new GameObject("Inner", frame.transform);
        _ = new GameObject("Title", inner.transform) { tag = "deep" };
        _ = new GameObject("Title", root.transform) { tag = "shallow" };
        var hidden = new GameObject("Hidden", root.transform) { tag = "hidden" };
        _ = new GameObject("Banner", hidden.transform) { tag = "banner" };
        hidden.SetActive(false);

        var found = Utils.FindDeepChild(root, name);

        Assert.Equal(expectedTag, found?.tag);
    }
}
