namespace Rebound.Scripts;

/// <summary>
/// The game scene's event hub. The events are static, one handler list each for the whole process; a component
/// that raises events keeps its own hub object. Subscribing and unsubscribing swap the immutable handler list with
/// a compare-and-swap (the event accessors' own), unsubscribing removes the last equal entry, and a raise calls the
/// list it read once, in order, on the raising thread. The hub catches nothing.
/// </summary>
public class GamePlayEventsManager
{
    public static event Action? OnHitRevive;
    public static event Action? OnHitDiamond;
    public static event Action? OnHitWall;
    public static event Action<int>? OnHitPaddle;
    public static event Action? OnStartGame;
    public static event Action? OnResetGame;
    public static event Action? OnStopGame;
    public static event Action? OnUseRevive;
    public static event Action? OnRetryGame;
    public static event Action<bool>? OnPauseUnpauseGame;
    public static event Action<int, int>? OnShowEndGamePanel;
    public static event Action? OnResetGameWhenReviveIsNotYetObtained;
    public static event Action<string>? OnShowScoreText;
    public static event Action? OnShowRevivedTextAnimation;
    public static event Action? OnShowGetReadyTextAnimation;
    public static event Action<int, int>? OnReachedTargetForKingOfHill;

    public void TriggerOnHitRevive() => OnHitRevive?.Invoke();
    public void TriggerOnHitDiamond() => OnHitDiamond?.Invoke();
    public void TriggerOnHitWall() => OnHitWall?.Invoke();
    public void TriggerOnHitPaddle(int paddleNo) => OnHitPaddle?.Invoke(paddleNo);
    public void TriggerOnStartGame() => OnStartGame?.Invoke();
    public void TriggerOnResetGame() => OnResetGame?.Invoke();
    public void TriggerOnStopGame() => OnStopGame?.Invoke();
    public void TriggerOnUseRevive() => OnUseRevive?.Invoke();
    public void TriggerOnRetryGame() => OnRetryGame?.Invoke();
    public void TriggerOnPauseUnpauseGame(bool toggle) => OnPauseUnpauseGame?.Invoke(toggle);
    public void TriggerOnShowEndGamePanel(int cointCnt, int diamondCnt) => OnShowEndGamePanel?.Invoke(cointCnt, diamondCnt);
    public void TriggerOnResetGameWhenReviveIsNotYetObtained() => OnResetGameWhenReviveIsNotYetObtained?.Invoke();
    public void TriggerOnShowScoreText(string msg) => OnShowScoreText?.Invoke(msg);
    public void TriggerOnShowRevivedTextAnimation() => OnShowRevivedTextAnimation?.Invoke();
    public void TriggerOnShowGetReadyTextAnimation() => OnShowGetReadyTextAnimation?.Invoke();
    public void TriggerOnReachedTargetForKingOfHill(int coinCnt, int diamondCnt) => OnReachedTargetForKingOfHill?.Invoke(coinCnt, diamondCnt);
}
