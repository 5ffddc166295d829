using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

public sealed class ApplicationTests : IDisposable
{
    private readonly LogCapture log = new();

    public ApplicationTests()
    {
        AppConfig.Clear();
        AppConfig.Set(Application.OpenLinksSetting, "false");
        Application.ClearOpenedUrls();
    }

    public void Dispose()
    {
        AppConfig.Clear();
        Application.ClearOpenedUrls();
        log.Dispose();
    }

    [Theory]
    [InlineData("https://www.facebook.com/rebound")]
    [InlineData("http://example.com/page?x=1&y=2")]
    [InlineData("mailto:support@rebound.example?subject=Hello")]
    public void Web_and_mail_links_are_opened(string url)
    {
        Application.OpenURL(url);
        Assert.Equal([url], Application.OpenedUrls);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.rebound.game")]
    [InlineData("www.example.com")]
    [InlineData("https://example.com/\nINFO forged line")]
    [InlineData("")]
    public void Other_links_are_refused_and_logged(string url)
    {
        Application.OpenURL(url);
        Assert.Empty(Application.OpenedUrls);
        string error = Assert.Single(log.Errors);
        Assert.Contains("OpenURL refused", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void The_opener_gets_the_link_as_its_one_argument_without_a_shell()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string record = folder.File("args.txt");
        string opener = folder.File("xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        AppConfig.Set(Application.OpenLinksSetting, null);
        try
        {
            Environment.SetEnvironmentVariable("PATH", folder.Path + ":" + path);
            Application.OpenURL("https://example.com/a;b?q=$(touch%20pwned)&r=`id`");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(10)));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        var lines = File.ReadAllLines(record);
        Assert.Equal("1", lines[0]);
        Assert.StartsWith("https://example.com/a;b?q=$(touch%20pwned)", lines[1], StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("pwned")));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_not_thrown()
    {
        using var empty = new TempFolder();
        string? path = Environment.GetEnvironmentVariable("PATH");
        AppConfig.Set(Application.OpenLinksSetting, "true");
        try
        {
            Environment.SetEnvironmentVariable("PATH", empty.Path);
            Application.OpenURL("https://example.com/");
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
        Assert.Equal(["https://example.com/"], Application.OpenedUrls);
        Assert.Contains("could not start", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
