namespace Rebound.Engine.Tweens;

/// <summary>How a tween's progress is shaped between its start and end.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutElastic, OutBounce,
}
