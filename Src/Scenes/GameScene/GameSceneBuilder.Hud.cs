/*
 * Builds the bar with coins, diamonds, hearts, revive icon and pause button, then the speed
 * indicator and the score banner. The displays are handed to the scripts that drive them: the
 * score manager made here gets the counters and the banner, and the ball gets the speed slider
 * with its three bar sprites. The ball must therefore already be in the context when BuildHud
 * runs.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.GameScene.GameSceneLayout;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    private static void BuildHud(Context ctx)
    {
        var scoreGo = Node("ScoreManager", ctx.Root, Vector2.Zero);
        var score = Add<ScoreManager>(scoreGo);
        ctx.Score = score;

        var hud = Node("Hud", ctx.Root, new Vector2(0, HudY));
        Add<HudBar>(hud, g => { g.size = new Vector2(1040, 150); g.color = Palette.Panel; });

        // The counters start with the text the Utils helpers give for zero, so the format matches
        // what those helpers produce later.
        score.coinsGO = Icon(hud.transform, "CoinIcon", new(-440, 0), GameIcons.Coin, 70).gameObject;
        score.coinsTextGO = Label(hud.transform, "CoinText", new(-392, 0), Utils.GetCoinText(0), 50, Palette.TextPrimary, TextAlign.Left, 220).gameObject;
        score.diamondGO = Icon(hud.transform, "DiamondIcon", new(-140, 0), GameIcons.Diamond, 66).gameObject;
        score.diamondTextGO = Label(hud.transform, "DiamondText", new(-96, 0), Utils.GetDiamondText(0), 50, Palette.TextPrimary, TextAlign.Left, 160).gameObject;

        // Both hearts start opaque: the score redraws them only at the first lost ball.
        score.heart1 = Icon(hud.transform, "Heart1", new(140, 0), VectorIconKind.Heart, 64).gameObject;
        score.heart2 = Icon(hud.transform, "Heart2", new(222, 0), VectorIconKind.Heart, 64).gameObject;
        score.heart1.GetComponent<Graphic>()!.color = Colors.NO_TRANSPARENCY;
        score.heart2.GetComponent<Graphic>()!.color = Colors.NO_TRANSPARENCY;
        // Each heart gets a companion at the same place that watches the heart's graphic; it is
        // made after the heart and so is drawn above it.
        foreach (var heart in new[] { score.heart1, score.heart2 })
            Add<HeartLeaving>(Node(heart.name + "Leaving", hud.transform, heart.transform.localPosition), g => g.heart = heart.GetComponent<Graphic>());
        score.reviveGO = Icon(hud.transform, "ReviveIcon", new(318, 0), GameIcons.Revive, 66).gameObject;

        // The lambda reads ctx.Flow at the tap, so the flow object may be set after the HUD is
        // built.
        MakeButton(hud.transform, "PauseButton", new(450, 0), new(104, 104), "", ButtonStyle.Secondary,
            () => ctx.Flow.ShowBackButtonPanel(), VectorIconKind.Pause);

        BuildSpeedIndicator(ctx);
        BuildScoreBanner(ctx);
    }

    private static void BuildSpeedIndicator(Context ctx)
    {
        var root = Node("SpeedIndicator", ctx.Root, SpeedIndicatorAt);
        Label(root.transform, "SpeedLabel", new(-330, 0), "SPEED", FontSizes.Small, Palette.TextSecondary, TextAlign.Right, 200);

        var sliderGo = Node("SpeedSlider", root.transform, new(20, 0));
        var slider = Add<Slider>(sliderGo, s =>
        {
            s.size = new(560, 80); // the track is a third of the height: 29 units
            // The slider works as a gauge: it runs from 100 to 300, starts at the minimum without
            // notifying listeners, and ignores input.
            s.minValue = 100; s.maxValue = 300;
            s.SetValueWithoutNotify(100);
            s.interactable = false;
            s.showKnob = false;
            s.trackColor = Palette.Darken(Palette.ArenaWall, 0.3f);
        });
        var bar = Node("SpeedBar", sliderGo.transform, Vector2.Zero);
        // At 556 by 24 the bar stays inside the 560 by 29 track, 2 units in from each end.
        var barImage = Add<Image>(bar, i => i.size = new(556, 24));
        slider.fillImage = barImage;
        // The three sprites are painted once and kept by the ball, which can then swap them
        // without making textures. Green matches the slider's starting minimum.
        ctx.Ball.ballSpeedIndicatorBarGreen = BarSprite(Palette.SpeedGreen);
        ctx.Ball.ballSpeedIndicatorBarYellow = BarSprite(Palette.SpeedYellow);
        ctx.Ball.ballSpeedIndicatorBarRed = BarSprite(Palette.SpeedRed);
        barImage.sprite = ctx.Ball.ballSpeedIndicatorBarGreen;
        Add<SpeedReadout>(Node("SpeedValue", root.transform, new(370, 0)), r => { r.ball = ctx.Ball; r.size = new(120, 50); });

        ctx.Ball.ballSpeedIndicator = sliderGo;
        ctx.Ball.ballSpeedIndicatorBarObject = bar;
    }

    /// <summary>A glossy bar: the colour with a lighter top half, as a small texture the image stretches.</summary>
    private static Sprite BarSprite(Color c)
    {
        // Rows 0 to 7 are lightened by 0.25 down to 0.11, and rows 8 to 15 darkened by 0 up to
        // 0.14. Alpha is forced to 1, so the bar is opaque whatever colour comes in.
        const int h = 16;
        return Sprite.Create(Texture.Paint(8, h, (_, y) =>
            (y < h / 2 ? Palette.Lighten(c, 0.25f - y * 0.02f) : Palette.Darken(c, (y - h / 2) * 0.02f)).WithAlpha(1f)));
    }

    private static void BuildScoreBanner(Context ctx)
    {
        var root = Node("ScoreBanner", ctx.Root, ScoreBannerAt);
        // Made before the text, so the particles burst behind the words.
        var burst = Node("ScoreBannerBurst", root.transform, Vector2.Zero);
        Add<ParticleBurst>(burst, p => { p.size = new(700, 220); p.color = Palette.Coin; p.count = 28; });
        var text = ShadowLabel(root.transform, "ScoreText", Vector2.Zero, "", 104, Palette.TextPrimary, Palette.Coin, 1000);
        var animator = Add<Animator>(text.gameObject);
        // The idle name must match the hidden clip added below; it keeps the banner out of sight
        // until the "Show" trigger plays its 1.6 s clip, which ends at alpha 0.
        animator.idle = "Hidden";
        animator.AddClip(Clips.Hidden());
        animator.AddTrigger("Show", BannerClip());
        ctx.Score.scoreTextGO = text.gameObject;
        ctx.Score.scoreTextBgAnimGO = burst;
    }

    /// <summary>The banner pops in big, settles, holds and fades.</summary>
    private static AnimationClip BannerClip() =>
        new AnimationClip("BannerShow", 1.6f)
            .Scale(new(0f, new Vector2(0.4f)), new(0.22f, new Vector2(1.12f), Ease.OutBack), new(0.35f, Vector2.One), new(1.3f, Vector2.One), new(1.6f, new Vector2(1.2f)))
            .Alpha(new(0f, 0f), new(0.12f, 1f), new(1.25f, 1f), new(1.6f, 0f, Ease.InQuad));
}
