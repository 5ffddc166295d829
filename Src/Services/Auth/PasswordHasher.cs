using System.Security.Cryptography;
using System.Text;

namespace Rebound.Services.Auth;

/// <summary>Salted PBKDF2 (HMAC-SHA-256) password hashes; each account keeps its own salt and iteration count so the count can rise later.</summary>
internal static class PasswordHasher
{
    public const int Iterations = 600_000;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public static (byte[] Salt, byte[] Hash, int Iterations) Hash(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, Iterations), Iterations);
    }

    /// <summary>Compares in constant time, so the time taken says nothing about how much of the hash matched.</summary>
    public static bool Verify(string password, byte[] salt, byte[] expected, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);

    private static byte[] Derive(string password, byte[] salt, int iterations)
    {
        byte[] secret = Encoding.UTF8.GetBytes(password);
        try { return Rfc2898DeriveBytes.Pbkdf2(secret, salt, iterations, HashAlgorithmName.SHA256, HashBytes); }
        finally { CryptographicOperations.ZeroMemory(secret); }
    }
}
