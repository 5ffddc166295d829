namespace Rebound.Engine.Tests.UI;

/// <summary>Starts a headless host on a one-off scene built by the test.</summary>
internal static class UiTestHost
{
    public static HeadlessHost Start(Action<Scene> build)
    {
        var host = new HeadlessHost();
        SceneManager.Register("UiTest", build);
        host.Start("UiTest");
        return host;
    }

    public static GameObject Make(string name, System.Numerics.Vector2 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go;
    }
}
