/*
 * Drives the review, notification, push messaging and social services through a headless host,
 * with settings choosing each outcome. Most answers arrive by request or callback, so a test
 * starts the call, steps the host until the answer is there, and only then asserts. Push messaging
 * is the exception: its test waits without stepping frames, since the token is expected off the
 * main thread. Settings are written before the service under test is constructed.
 */
using Rebound.Engine;
using Rebound.Services.Messaging;
using Rebound.Services.Notifications;
using Rebound.Services.Review;
using Rebound.Services.Social;

namespace Rebound.Services.Tests.Platform;

/// <summary>Review, notifications, push messaging and the social SDK: the small services the start-up and the main menu use.</summary>
[Collection("services")]
public sealed class DeviceServicesTests : IDisposable
{
    /// <summary>
    /// Initialisers run in textual order, so the host is built after the settings are cleared and
    /// the paths redirected; Dispose undoes the two in reverse.
    /// </summary>
    private readonly PlatformSandbox sandbox = new();
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_desktop_review_request_reports_no_store()
    {
        var request = new ReviewManager().RequestReviewFlow();
        Assert.True(host.StepUntil(() => request.IsDone));

        Assert.Equal(ReviewErrorCode.StoreNotFound, request.Error);
        // Pins the number as well as the name, so the error can't be mistaken for the enum's zero
        // value.
        Assert.NotEqual(0, (int)request.Error);
        Assert.Null(request.GetResult());
    }

    [Fact]
    public void With_a_store_the_review_info_serves_one_launch()
    {
        AppConfig.Set(ReviewManager.StoreAvailableSetting, "true");
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        Assert.True(host.StepUntil(() => request.IsDone));
        var info = request.GetResult();
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        // Both launches start from the same info before the host steps again. The first ends with
        // NoError and the second with InvalidRequest, so an info is spent by one launch.
        var first = manager.LaunchReviewFlow(info);
        var second = manager.LaunchReviewFlow(info);
        Assert.True(host.StepUntil(() => first.IsDone && second.IsDone));

        Assert.Equal(ReviewErrorCode.NoError, first.Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, second.Error);
    }

    [Fact]
    public void A_routine_waits_for_a_review_request_by_yielding_it()
    {
        SceneManager.Register("Review test", _ => new GameObject("menu").AddComponent<ReviewWaiter>());
        // The component exists only once the scene has started, so the lookup has to follow this
        // call.
        host.Start("Review test");
        var waiter = SceneManager.GetActiveScene().FindComponent<ReviewWaiter>()!;

        Assert.True(host.StepUntil(() => waiter.Outcome != null));
        Assert.Equal(ReviewErrorCode.StoreNotFound, waiter.Outcome);
    }

    /// <summary>
    /// With no setting or "ask", the permission is absent at first and granted on request; "denied"
    /// stays refused, and "granted" holds before any request.
    /// </summary>
    [Theory]
    [InlineData(null, false, PermissionStatus.Granted)]
    [InlineData("ask", false, PermissionStatus.Granted)]
    [InlineData("denied", false, PermissionStatus.Denied)]
    [InlineData("granted", true, PermissionStatus.Granted)]
    public void The_notification_permission_follows_its_setting(string? setting, bool grantedAtStart, PermissionStatus answer)
    {
        const string permission = "android.permission.POST_NOTIFICATIONS";
        AppConfig.Set(NotificationCenter.PermissionSetting, setting);
        var center = new NotificationCenter();
        // Null means that no answer has come yet, which keeps a pending request apart from a
        // denial.
        PermissionStatus? answered = null;

        Assert.Equal(grantedAtStart, center.HasPermission(permission));
        center.RequestPermission(permission, s => answered = s);
        Assert.True(host.StepUntil(() => answered != null));

        Assert.Equal(answer, answered);
        Assert.Equal(answer == PermissionStatus.Granted, center.HasPermission(permission));
    }

    [Fact]
    public void A_notification_channel_is_kept_with_its_settings()
    {
        var center = new NotificationCenter();
        center.RegisterNotificationChannel(new NotificationChannel
        {
            Id = "channel_id", Name = "Default Channel", Description = "Generic notifications", Importance = Importance.Default,
        });

        var channel = Assert.Single(center.GetNotificationChannels());
        // Comparing the importance as the number 3 means that renumbering the enum breaks this
        // test, even if the name stays.
        Assert.Equal(("channel_id", "Default Channel", "Generic notifications", 3), (channel.Id, channel.Name, channel.Description, (int)channel.Importance));
        // The channel above leaves this property unset, so this checks its default.
        Assert.Equal(LockScreenVisibility.Private, channel.LockScreenVisibility);
        // The name is filled in, so the empty id alone causes the refusal.
        Assert.Throws<ArgumentException>(() => center.RegisterNotificationChannel(new NotificationChannel { Id = "", Name = "x" }));
    }

    [Fact]
    public void Subscribing_registers_for_push_messages_and_the_token_arrives_off_the_main_thread()
    {
        var messaging = new PushMessaging();
        string? token = null, lateToken = null;
        bool onMain = true;
        PushMessage? message = null;
        // No other call asks for the token: adding this handler is what starts the registration.
        // The handler writes onMain before token, so once the wait sees a token the thread check
        // is already recorded. Since onMain starts as true, it turns false only if the handler ran
        // off the main thread.
        messaging.TokenReceived += (_, e) => { onMain = MainThread.IsCurrent; token = e.Token; };
        messaging.MessageReceived += (_, e) => message = e.Message;

        // Spins without stepping the host, so a token that needed the frame loop would time out
        // here.
        PlatformSandbox.WaitFor(() => token != null, "the registration token");
        // This handler is added after the token has arrived and must still receive it, so a late
        // subscriber misses nothing.
        messaging.TokenReceived += (_, e) => lateToken = e.Token;
        messaging.Deliver(new PushMessage("operator", "m-1", new Dictionary<string, string>()));
        PlatformSandbox.WaitFor(() => lateToken != null && message != null, "the late token and the message");

        Assert.False(onMain);
        Assert.True(token!.Length > 100);
        Assert.Equal(token, lateToken);
        Assert.Equal("operator", message!.From);
        Assert.DoesNotContain(host.LogLines, l => l.Line.Contains(token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1234567890", true)]
    [InlineData(null, false)]
    public void The_social_sdk_initialises_with_an_app_id_and_calls_back_on_the_main_thread(string? appId, bool initialised)
    {
        AppConfig.Set(SocialSdk.AppIdSetting, appId);
        var sdk = new SocialSdk();
        // Three states: null until the callback runs, then true or false for the thread it ran on.
        // The callback is expected even without an app id.
        bool? onMain = null;

        sdk.Init(() => onMain = MainThread.IsCurrent);
        Assert.True(host.StepUntil(() => onMain != null));
        // Called after the Init callback, so the count below depends on the app id alone: 1 with
        // an id, 0 without.
        sdk.ActivateApp();

        Assert.True(onMain);
        Assert.Equal(initialised, sdk.IsInitialized);
        Assert.Equal(initialised ? 1 : 0, sdk.AppActivations);
        // The null test comes first so that Contains is not called with null in the row without an
        // id.
        Assert.DoesNotContain(host.LogLines, l => appId != null && l.Line.Contains(appId, StringComparison.Ordinal));
    }

    private sealed class ReviewWaiter : Component
    {
        public ReviewErrorCode? Outcome { get; private set; }

        protected override void Start() => StartCoroutine(Wait());

        private System.Collections.IEnumerator Wait()
        {
            var request = new ReviewManager().RequestReviewFlow();
            // Yielding the request suspends the routine until the request is done, so the error
            // read next is the final one.
            yield return request;
            Outcome = request.Error;
        }
    }

    public void Dispose()
    {
        host.Dispose();
        sandbox.Dispose();
    }
}
