/*
 * Checks the order in which a node's children come back from a snapshot: keys that read as 32-bit
 * integers come first, by number, and the rest follow in ordinal text order.
 */
namespace Rebound.Services.Tests.Database;

public sealed class KeyOrderTests : IDisposable
{
    private readonly DatabaseFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Equal numbers go shortest first, so 1 precedes 01. 2147483648 is past the int range and
    /// sorts as text.
    /// </summary>
    [Theory]
    [InlineData("b|a|10|9|-1|1|01", "-1|1|01|9|10|a|b")]
    [InlineData("-0|00|0", "0|-0|00")]
    [InlineData("2147483648|2147483647|-2147483648|-2147483649", "-2147483648|2147483647|-2147483649|2147483648")]
    [InlineData("+1| 1|1|-|1a", "1| 1|+1|-|1a")]
    [InlineData("é|a|Z|B", "B|Z|a|é")]
    [InlineData("\uFF61|\U0001F600", "\U0001F600|\uFF61")]
    [InlineData("bounty10|bounty9|bounty1", "bounty1|bounty10|bounty9")]
    public void Children_come_in_the_hosted_key_order(string written, string expected)
    {
        var value = written.Split('|').ToDictionary(k => k, k => (object?)k.Length);
        DatabaseFixture.Wait(f.Ref("keys").SetValueAsync(value));

        var snapshot = DatabaseFixture.Wait(f.Ref("keys").GetValueAsync());

        Assert.Equal(expected, string.Join('|', snapshot.Children.Select(c => c.Key)));
    }
}
