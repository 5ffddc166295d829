namespace Rebound.Engine.UI;

/// <summary>What an <see cref="InputField"/> lets the player type.</summary>
public enum InputFieldContentType
{
    /// <summary>Any printable character on one line.</summary>
    Standard,

    /// <summary>
    /// An e-mail address. Typing is not filtered (letters of any script, and whatever else the player types, stay
    /// as typed); whoever reads the field checks its form.
    /// </summary>
    EmailAddress,
}
