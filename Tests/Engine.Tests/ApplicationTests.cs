/*
 * Checks which links Application.OpenURL accepts, how it starts the system opener, and how a
 * failure reaches the log and the caller. The constructor switches real opening off, so the plain
 * link tests only read OpenedUrls and the captured log. The tests that start a process set
 * OpenLinksSetting again and point PATH at a temporary folder with a scripted xdg-open or none.
 * Settings, OpenedUrls and PATH belong to the whole process, hence the "process" collection and
 * the clean-up in Dispose and the finally blocks.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

[Collection("process")]
public sealed class ApplicationTests : IDisposable
{
    private readonly LogCapture log = new();

    public ApplicationTests()
    {
        AppConfig.Clear();
        // With "false" no browser starts during a test, yet an accepted link still lands in
        // OpenedUrls, which is what the tests compare.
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
        // Matters for the case with a line break in the link: copied raw into the message, it
        // would put "INFO forged line" on a log line of its own.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void The_opener_gets_the_link_as_its_one_argument_without_a_shell()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string record = folder.File("args.txt");
        string opener = folder.File("xdg-open");
        // The script writes the argument count, then each argument on its own line. It writes to a
        // .part file and renames it, so the wait below cannot see a half-written record.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        // Lifts the "false" set by the constructor, so this test runs with the setting absent and
        // expects the opener to start.
        AppConfig.Set(Application.OpenLinksSetting, null);
        try
        {
            // The folder comes first so that its xdg-open is found before an installed one; the
            // old PATH stays because the script needs mv.
            Environment.SetEnvironmentVariable("PATH", folder.Path + ":" + path);
            Application.OpenURL("https://example.com/a;b?q=$(touch%20pwned)&r=`id`");
            // OpenURL does not wait for the script to finish, so the record may appear some time
            // after it returns.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(10)));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        var lines = File.ReadAllLines(record);
        // The first line is the script's $#: "1" means the link was not split at the ; or the &.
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
            // PATH holds just an empty folder, so no xdg-open can be found.
            Environment.SetEnvironmentVariable("PATH", empty.Path);
            Application.OpenURL("https://example.com/");
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
        // The link counts as opened once it is accepted, even though starting the opener failed.
        Assert.Equal(["https://example.com/"], Application.OpenedUrls);
        Assert.Contains("could not start", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Theory]
    // the link, what stands in for the system opener (none: not on the path; off: the setting), whether the caller hears of a failure
    [InlineData("https://example.com/", "exit 0", false)]
    [InlineData("https://example.com/", "exit 3", true)] // xdg-open found no browser
    [InlineData("mailto:a@example.com", "exit 4", true)]
    [InlineData("https://example.com/", "none", true)]
    [InlineData("https://example.com/", "off", false)]
    [InlineData("ftp://example.com/", "exit 0", true)] // refused
    public void A_link_that_is_not_opened_is_reported_on_the_main_thread(string url, string opener, bool reported)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // "none" and "off" write no script, so the folder stays empty for them.
        if (opener.StartsWith("exit", StringComparison.Ordinal))
        {
            string script = folder.File("xdg-open");
            File.WriteAllText(script, $"#!/bin/sh\n{opener}\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        AppConfig.Set(Application.OpenLinksSetting, opener == "off" ? "false" : "true");
        string? path = Environment.GetEnvironmentVariable("PATH");
        using var host = new HeadlessHost();
        int failures = 0;
        bool onMainThread = true;
        try
        {
            // PATH is this folder alone, so an installed opener cannot answer in place of the
            // script, which needs nothing but /bin/sh.
            Environment.SetEnvironmentVariable("PATH", folder.Path);
            // The &= keeps a single call from another thread visible; with no call at all the flag
            // stays true.
            Application.OpenURL(url, () => { failures++; onMainThread &= MainThread.IsCurrent; });
            // A failure comes within the opener's answer time; a success is known once the opener has exited.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // An expected failure ends the loop as soon as it arrives, with 20 seconds as the
            // limit. Where none is expected, the full 2 seconds pass to show that none comes.
            while (failures == 0 && clock.Elapsed < TimeSpan.FromSeconds(reported ? 20 : 2))
            {
                // Stepping the host gives the main thread its chance to run the failure callback.
                host.Step();
                Thread.Sleep(5);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        Assert.Equal(reported ? 1 : 0, failures);
        Assert.True(onMainThread);
    }
}
