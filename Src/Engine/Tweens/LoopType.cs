namespace Rebound.Engine.Tweens;

/// <summary>What a looping tween does at the end of each loop. Sequences always restart.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards, alternately.</summary>
    Yoyo,
}
