namespace Rebound.Engine.UI;

/// <summary>The looks of a <see cref="Button"/>: amber with dark text, navy outline, or red.</summary>
public enum ButtonStyle { Primary, Secondary, Danger }
