/*
 * Makes diamonds and revives come and go in the arena, and keeps the end panel's revive button in
 * step with whether a revive was caught. Starting play launches both timers and subscribes the
 * handlers here to the static game events. From then on the ticks and those handlers share the
 * current pick-up fields and the two counters. A caught diamond restarts its timer, while a caught
 * revive leaves its timer stopped until a revive is used or a reset event asks for it again.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The diamond and revive spawners: repeating calls on scaled time, so a pause holds them. A tick that finds its
/// pick-up still in the arena removes it and starts the spawner afresh; otherwise the counter creates one at its threshold.
/// </summary>
public partial class GamePlayManager
{
    /// <summary>
    /// With these numbers a fresh spawner ticks at 2 s (counter 5) and 7 s (counter 10, diamond
    /// appears). The tick at 12 s removes an uncaught diamond, and the next appears 7 s later.
    /// </summary>
    public const float DIAMOND_SPAWNER_DELAY = 2f, DIAMOND_SPAWNER_PERIOD = 5f;
    public const int DIAMOND_COUNTER_STEP = 5, DIAMOND_COUNTER_THRESHOLD = 10;
    public const float DIAMOND_SCALE = 5.6f;
    public const float REVIVE_SPAWNER_DELAY = 2f, REVIVE_SPAWNER_PERIOD = 10f;
    /// <summary>
    /// Two ticks again: 10 at 2 s, 20 at 12 s, so a revive appears then and, if not caught, goes at
    /// 22 s.
    /// </summary>
    public const int REVIVE_COUNTER_STEP = 10, REVIVE_COUNTER_THRESHOLD = 20;
    public const float REVIVE_SCALE = 6f;

    /// <summary>Set once the king-of-the-hill target is reached: no pick-up comes back in this scene.</summary>
    private bool spawnersRetired;

    private void CreateFreshDiamondSpawner()
    {
        if (spawnersRetired) return;
        // Cancelling first keeps one repeating call per spawner; a second would advance the
        // counter twice as fast. The counter itself is not reset, so a leftover 5 brings the
        // diamond at the first tick.
        CancelInvoke(nameof(InsertOrDestroyDiamond));
        InvokeRepeating(nameof(InsertOrDestroyDiamond), DIAMOND_SPAWNER_DELAY, DIAMOND_SPAWNER_PERIOD);
    }

    private void CreateFreshReviveSpawner()
    {
        if (spawnersRetired) return;
        CancelInvoke(nameof(InsertOrDestroyRevive));
        InvokeRepeating(nameof(InsertOrDestroyRevive), REVIVE_SPAWNER_DELAY, REVIVE_SPAWNER_PERIOD);
    }

    private void StopDiamondSpawner() => CancelInvoke(nameof(InsertOrDestroyDiamond));
    private void StopReviveSpawner() => CancelInvoke(nameof(InsertOrDestroyRevive));

    public void InsertOrDestroyDiamond()
    {
        diamondSpawnerTimerCounter += DIAMOND_COUNTER_STEP;
        if (IsPresent(currentDiamond))
        {
            diamondSpawnerTimerCounter = 0;
            DestroyCurrentDiamond();
            CreateFreshDiamondSpawner();
            return;
        }
        if (diamondSpawnerTimerCounter >= DIAMOND_COUNTER_THRESHOLD)
        {
            diamondSpawnerTimerCounter = 0;
            // Without a prefab this stays null, and the next try comes two ticks later.
            currentDiamond = Spawn(diamondPrefab, DIAMOND_SCALE);
        }
    }

    public void InsertOrDestroyRevive()
    {
        reviveSpawnerTimerCounter += REVIVE_COUNTER_STEP;
        if (IsPresent(currentRevive))
        {
            reviveSpawnerTimerCounter = 0;
            DestroyCurrentRevive();
            CreateFreshReviveSpawner();
            return;
        }
        if (reviveSpawnerTimerCounter >= REVIVE_COUNTER_THRESHOLD)
        {
            reviveSpawnerTimerCounter = 0;
            currentRevive = Spawn(revivePrefab, REVIVE_SCALE);
        }
    }

    private static bool IsPresent(GameObject? pickUp) => pickUp is { IsDestroyed: false };

    private static GameObject? Spawn(Prefab? template, float scale)
    {
        if (template == null) return null;
        var guide = GamePlayData.ITEM_SPAWN_GUIDE;
        float r1 = Rng.Range(0f, MathF.Abs(guide[3].X - guide[0].X));
        // Both offsets are zero or more and are added to guide[0], so that corner must have the
        // lowest X and Y for the spot to fall inside the guide.
        float r2 = Rng.Range(0f, MathF.Abs(guide[1].Y - guide[0].Y));
        var pickUp = template.Instantiate(new Vector2(guide[0].X + r1, guide[0].Y + r2));
        pickUp.transform.rotation = 0f;
        pickUp.transform.localScale = new Vector2(scale, scale);
        return pickUp;
    }

    private void DestroyCurrentDiamond()
    {
        GameObject.Destroy(currentDiamond);
        currentDiamond = null;
    }

    private void DestroyCurrentRevive()
    {
        GameObject.Destroy(currentRevive);
        currentRevive = null;
    }

    public void OnHitDiamond()
    {
        SoundManager.Instance.Play(SoundName.DIAMOND_HIT);
        DestroyCurrentDiamond();
        CreateFreshDiamondSpawner();
    }

    public void OnHitRevive()
    {
        SoundManager.Instance.Play(SoundName.REVIVE_HIT);
        DestroyCurrentRevive();
        StopReviveSpawner();
        MakeReviveBtnInPostGamePanelEnabled();
    }

    public void OnStopGame()
    {
        DestroyCurrentDiamond();
        DestroyCurrentRevive();
        // When the flag is unset, only the pick-ups go and the timers keep ticking. It is cleared
        // after use, so each full stop needs it set again.
        if (shouldStopDiamondAndReviveOnStop)
        {
            StopDiamondSpawner();
            StopReviveSpawner();
            shouldStopDiamondAndReviveOnStop = false;
        }
    }

    public void OnResetGame() => CreateFreshDiamondSpawner();

    public void OnResetGameWhenReviveIsNotYetObtained() => CreateFreshReviveSpawner();

    private void MakeReviveBtnInPostGamePanelEnabled() => TintReviveButton(new Color(1, 1, 1, 1), new Color(1, 1, 1, 1));

    private void MakeReviveBtnInPostGamePanelDisabled() =>
        TintReviveButton(new Color(1, 1, 1, 0.3137255f), new Color(1, 1, 1, 0.23529412f));

    /// <summary>
    /// Relies on child order: child 0 is the icon, children 1 and 2 are labels sharing the body
    /// colour. Missing children or components are skipped.
    /// </summary>
    private void TintReviveButton(Color body, Color icon)
    {
        var btn = postEndGamePanelReviveBtn;
        if (btn == null) return;
        if (btn.GetComponent<Image>() is { } image) image.color = body;
        var t = btn.transform;
        if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Graphic>() is { } sprite) sprite.color = icon;
        for (int i = 1; i <= 2 && i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<Text>() is { } label) label.color = body;
    }
}
