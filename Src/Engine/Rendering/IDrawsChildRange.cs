namespace Rebound.Engine;

/// <summary>
/// A component on an object of whose children only a known run can show (a carousel's content, whose panels out of
/// sight are hidden): drawing visits those children only, so a thousand hidden ones cost nothing.
/// </summary>
internal interface IDrawsChildRange
{
    /// <summary>The first and last child that may show; the others are hidden (the last below the first: none).</summary>
    (int First, int Last) DrawnChildren { get; }
}
