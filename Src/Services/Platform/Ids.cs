using System.Security.Cryptography;

namespace Rebound.Services.Platform;

internal static class Ids
{
    private const string Alphanumeric = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>A random id from a cryptographic source (user ids, player ids, tokens).</summary>
    public static string Random(int length, string alphabet = Alphanumeric) =>
        new(RandomNumberGenerator.GetItems<char>(alphabet, length));

    public static string Digits(int length) => Random(length, "0123456789");
}
