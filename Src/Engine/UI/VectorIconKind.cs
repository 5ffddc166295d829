namespace Rebound.Engine;

/// <summary>The built-in icons of <see cref="VectorIcon"/>.</summary>
public enum VectorIconKind
{
    Coin, Diamond, Heart, Revive, Ticket, Play, Result, Trophy, Gear, Back, Pause, Close, Star, Info, Mail,
}
