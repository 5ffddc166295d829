namespace Rebound.Engine;

/// <summary>What an <see cref="InputField"/> lets the player type.</summary>
public enum InputFieldContentType
{
    /// <summary>Any printable character on one line.</summary>
    Standard,

    /// <summary>
    /// The characters of an e-mail address: ASCII letters and digits, <c>!#$%&amp;'*+-/=?^_`{|}~</c>, one '@' and
    /// points that do not follow one another. Only typing is filtered; the address's form is not checked.
    /// </summary>
    EmailAddress,
}
