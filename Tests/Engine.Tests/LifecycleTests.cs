/*
 * Checks the order in which components get their lifecycle calls and the moment at which scene
 * loads, destruction and showing or hiding take effect. Each test registers a scene builder,
 * starts it through the host, steps frames and compares the journal that its Probe components
 * write. A journal line ends in @ and the frame number: building happens in frame 0 and the first
 * Step is frame 1. Probes also run lambdas inside their callbacks to cause changes in mid-frame,
 * and RecordUpdates = false keeps their update lines out of the journal.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so scenes, frame count and journal start afresh
    /// every time.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Journal journal = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Start_follows_start_order_then_creation_after_every_awake()
    {
        SceneManager.Register("Order", _ =>
        {
            var a = new GameObject("A");
            a.AddComponent(new Probe(journal, "A") { StartOrder = 1, RecordUpdates = false });
            new GameObject("B").AddComponent(new Probe(journal, "B") { RecordUpdates = false });
            new GameObject("C").AddComponent(new Probe(journal, "C") { StartOrder = 1, RecordUpdates = false });
            new GameObject("D", a.transform).AddComponent(new Probe(journal, "D") { RecordUpdates = false });
            new GameObject("E").AddComponent(new Probe(journal, "E") { StartOrder = -5, RecordUpdates = false });
        });
        host.Start("Order");
        host.Step();

        // Awake runs as each component is added, hence in building order. Start then sorts by
        // StartOrder, ties by creation: E (-5), B and D (0), A and C (1). D starts before its
        // parent A, so the hierarchy plays no part.
        Assert.Equal(
            ["Awake A@0", "Awake B@0", "Awake C@0", "Awake D@0", "Awake E@0",
             "Start E@1", "Start B@1", "Start D@1", "Start A@1", "Start C@1"],
            journal.Lines);
    }

    [Fact]
    public void A_component_added_during_a_frame_awakes_at_once_and_starts_next_frame()
    {
        // Also guards the spawning: the ??= in the update creates the object in frame 1 and does
        // nothing in frame 2.
        Probe? late = null;
        SceneManager.Register("Runtime", _ =>
            new GameObject("Spawner").AddComponent(new Probe(journal, "S")
            {
                RecordUpdates = false,
                OnUpdate = _ => late ??= new GameObject("Late").AddComponent(new Probe(journal, "L")),
            }));
        host.Start("Runtime");
        host.Step(2);

        // L appears during the update pass of frame 1 but gets no Update or LateUpdate there,
        // because its Start has to come first, in frame 2.
        Assert.Equal(
            ["Awake S@0", "Start S@1", "Awake L@1", "Start L@2", "Update L@2", "LateUpdate L@2"],
            journal.Lines);
    }

    [Fact]
    public void Load_scene_waits_for_the_frame_end_and_destroys_the_old_scene_before_building_the_new()
    {
        // Filled in LateUpdate of the same frame in which Start asked for scene "Two", to show
        // which scene is active in between.
        string? activeInLateUpdate = null;
        SceneManager.Register("One", _ =>
        {
            var parent = new GameObject("Parent");
            parent.AddComponent(new Probe(journal, "P")
            {
                OnStart = _ => SceneManager.LoadScene("Two"),
                OnLateUpdate = _ => activeInLateUpdate = SceneManager.GetActiveScene().name,
            });
            new GameObject("Child", parent.transform).AddComponent(new Probe(journal, "Q"));
        });
        SceneManager.Register("Two", _ =>
        {
            journal.Add("Build Two");
            new GameObject("R").AddComponent(new Probe(journal, "R"));
        });
        host.Start("One");
        host.Step();

        Assert.Equal("One", activeInLateUpdate); // the old scene finishes its frame
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Null(SceneManager.GetActiveScene().Find("Parent"));
        // The journal line from the builder of "Two" fixes the order at the end of frame 1: both
        // old components are destroyed, parent before child, then the new scene is built and R
        // awakes, all before the frame number moves on.
        Assert.Equal(
            ["Awake P@0", "Awake Q@0", "Start P@1", "Start Q@1",
             "Update P@1", "Update Q@1", "LateUpdate P@1", "LateUpdate Q@1",
             "OnDestroy P@1", "OnDestroy Q@1", "Build Two@1", "Awake R@1"],
            journal.Lines);

        host.Step();
        // Skips the twelve lines compared above, leaving those of frame 2: R starts one frame
        // after its Awake.
        Assert.Equal(["Start R@2", "Update R@2", "LateUpdate R@2"], journal.Lines.Skip(12));
    }

    [Fact]
    public void Destroy_waits_for_the_frame_end_and_takes_the_children_with_it()
    {
        GameObject? doomed = null, child = null;
        // Set in the LateUpdate that follows the Destroy call, so it shows that the object stays
        // active and undestroyed for the rest of that frame.
        bool aliveLaterThisFrame = false;
        SceneManager.Register("Destroy", _ =>
        {
            doomed = new GameObject("Doomed");
            doomed.AddComponent(new Probe(journal, "D") { RecordUpdates = false });
            child = new GameObject("Child", doomed.transform);
            child.AddComponent(new Probe(journal, "C") { RecordUpdates = false });
            new GameObject("Grandchild", child.transform).AddComponent(new Probe(journal, "G") { RecordUpdates = false });
            // Acts in frame 2, after everything has started; the third frame then runs without the
            // destroyed objects.
            new GameObject("Killer").AddComponent(new Probe(journal, "K")
            {
                RecordUpdates = false,
                OnUpdate = _ => { if (Time.frameCount == 2) GameObject.Destroy(doomed); },
                OnLateUpdate = _ => { if (Time.frameCount == 2) aliveLaterThisFrame = !doomed!.IsDestroyed && doomed.activeInHierarchy; },
            });
        });
        host.Start("Destroy");
        host.Step(3);

        Assert.True(aliveLaterThisFrame);
        Assert.True(doomed!.IsDestroyed);
        Assert.True(child!.IsDestroyed);
        Assert.Null(SceneManager.GetActiveScene().Find("Grandchild"));
        // Only "Doomed" was passed to Destroy; its descendants follow in the same frame, each
        // parent before its child.
        Assert.Equal(["OnDestroy D@2", "OnDestroy C@2", "OnDestroy G@2"], journal.Matching("OnDestroy"));
        Assert.NotNull(SceneManager.GetActiveScene().Find("Killer"));
    }

    [Fact]
    public void Destroying_many_siblings_and_roots_in_one_frame_takes_exactly_those_and_keeps_the_order_of_the_rest()
    {
        var doomed = new List<GameObject>();
        SceneManager.Register("Many", _ =>
        {
            var parent = new GameObject("Parent");
            for (int i = 0; i < 6; i++)
            {
                var child = new GameObject($"Child{i}", parent.transform);
                child.AddComponent(new Probe(journal, $"C{i}") { RecordUpdates = false });
                var root = new GameObject($"Root{i}");
                root.AddComponent(new Probe(journal, $"R{i}") { RecordUpdates = false });
                // Marks items 0, 2 and 4 and alternates child and root, so removals hit the
                // parent's child list and the scene's root list in turn, with survivors between
                // them.
                if (i % 2 == 0) { doomed.Add(child); doomed.Add(root); }
            }
            new GameObject("Killer").AddComponent(new Probe(journal, "K")
            {
                RecordUpdates = false,
                OnUpdate = _ => { if (Time.frameCount == 2) doomed.ForEach(GameObject.Destroy); },
            });
        });
        host.Start("Many");
        host.Step(4);

        var scene = SceneManager.GetActiveScene();
        Assert.Equal(["Parent", "Root1", "Root3", "Root5", "Killer"], scene.RootObjects.Select(r => r.name));
        Assert.Equal(["Child1", "Child3", "Child5"], scene.Find("Parent")!.transform.Children.Select(c => c.gameObject.name));
        // The order is that of the Destroy calls, child and root in turn, not one list after the
        // other.
        Assert.Equal(["OnDestroy C0@2", "OnDestroy R0@2", "OnDestroy C2@2", "OnDestroy R2@2", "OnDestroy C4@2", "OnDestroy R4@2"],
            journal.Matching("OnDestroy"));
        // Of 13 probes, twelve on children and roots plus the killer's, six are gone; "Parent"
        // carries no component.
        Assert.Equal(3 + 3 + 1, scene.ComponentCount); // the surviving children and roots, and the killer
        Assert.All(doomed, d => Assert.True(d.IsDestroyed));
    }

    [Fact]
    public void An_error_in_update_is_logged_and_the_frame_goes_on()
    {
        SceneManager.Register("Faulty", _ =>
        {
            // Created before "After", so it throws first in each update pass, and A's lines prove
            // that the pass continues.
            new GameObject("Thrower").AddComponent(new Probe(journal, "T")
            {
                RecordUpdates = false,
                OnUpdate = _ => throw new InvalidOperationException("update went wrong"),
            });
            new GameObject("After").AddComponent(new Probe(journal, "A"));
        });
        host.Start("Faulty");
        host.Step(2);

        Assert.Equal(
            ["Awake T@0", "Awake A@0", "Start T@1", "Start A@1",
             "Update A@1", "LateUpdate A@1", "Update A@2", "LateUpdate A@2"],
            journal.Lines);
        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();
        // One error per frame: the thrower is not switched off after its first exception. The line
        // must also name the object, in quotes.
        Assert.Equal(2, errors.Count(e => e.Contains("update went wrong", StringComparison.Ordinal) && e.Contains("'Thrower'", StringComparison.Ordinal)));
    }
    [Fact]
    public void A_component_shown_in_the_update_pass_by_an_earlier_one_updates_in_that_pass_and_one_hidden_before_its_turn_does_not()
    {
        GameObject? b = null, c = null;
        SceneManager.Register("Showing", _ =>
        {
            new GameObject("A").AddComponent(new Probe(journal, "A")
            {
                RecordUpdates = false,
                OnUpdate = _ =>
                {
                    // A was created first, so in frame 3 it changes both objects before their own
                    // turn in the same pass.
                    if (Time.frameCount != 3) return;
                    b!.SetActive(true);
                    c!.SetActive(false);
                },
            });
            b = new GameObject("B");
            b.AddComponent(new Probe(journal, "B"));
            c = new GameObject("C");
            c.AddComponent(new Probe(journal, "C"));
        });
        host.Start("Showing");
        host.Step();
        // B is hidden only after frame 1, so it has already started and can update as soon as it
        // is shown again.
        b!.SetActive(false);
        host.Step(2);

        // Frame 2 has C alone. In frame 3 A shows B and hides C, so B updates and C does not; the
        // late pass below follows the same pattern.
        Assert.Equal(
            ["Update B@1", "Update C@1", "Update C@2", "Update B@3"],
            journal.Matching("Update"));
        Assert.Equal(
            ["LateUpdate B@1", "LateUpdate C@1", "LateUpdate C@2", "LateUpdate B@3"],
            journal.Matching("LateUpdate"));
    }

    [Fact]
    public void Hidden_objects_neither_start_nor_update_until_shown_or_moved_under_a_shown_parent()
    {
        GameObject? late = null, holder = null, moved = null, card = null;
        SceneManager.Register("Hiding", _ =>
        {
            // Awake now, hidden before its first frame (as a carousel hides the cards out of sight).
            card = new GameObject("P");
            card.AddComponent(new Probe(journal, "P") { RecordUpdates = false });
            late = new GameObject("L");
            // Hidden before the component is added, so even its Awake has to wait until the object
            // is shown.
            late.SetActive(false);
            late.AddComponent(new Probe(journal, "L") { RecordUpdates = false });
            holder = new GameObject("Holder");
            moved = new GameObject("M", holder.transform);
            moved.AddComponent(new Probe(journal, "M"));
        });
        host.Start("Hiding");
        card!.SetActive(false);
        host.Step();
        // Hides M through its parent; M itself stays switched on, and frames 2 and 3 pass without
        // a line from it.
        holder!.SetActive(false);
        host.Step(2);
        card.SetActive(true);
        late!.SetActive(true);
        // As a root, M is no longer under the hidden holder, so it is active again without any
        // SetActive call.
        moved!.transform.SetParent(null);
        host.Step();

        // L awakes inside SetActive, while the frame number is still 3, and starts in frame 4. P,
        // awake since frame 0, starts only then too, ahead of L because it was created earlier. M
        // resumes updating without a second Start.
        Assert.Equal(
            ["Awake P@0", "Awake M@0", "Start M@1", "Update M@1", "LateUpdate M@1",
             "Awake L@3", "Start P@4", "Start L@4", "Update M@4", "LateUpdate M@4"],
            journal.Lines);
    }

    [Fact]
    public void Showing_or_hiding_an_object_leaves_what_sits_under_a_hidden_child_alone()
    {
        GameObject? parent = null;
        SceneManager.Register("Nested", _ =>
        {
            parent = new GameObject("P");
            parent.AddComponent(new Switches(journal, "P"));
            var hidden = new GameObject("H", parent.transform);
            new GameObject("G", hidden.transform).AddComponent(new Switches(journal, "G"));
            // G is now inactive because of H, so switching P later does not change G's state and
            // must not call its OnDisable or OnEnable.
            hidden.SetActive(false);
        });
        host.Start("Nested");
        host.Step();
        // Drops the lines written while the scene was built, so that only the two calls below are
        // compared.
        journal.Clear();
        parent!.SetActive(false);
        parent.SetActive(true);

        // Both lines carry frame 1 although no frame was stepped: the callbacks run inside
        // SetActive itself.
        Assert.Equal(["OnDisable P@1", "OnEnable P@1"], journal.Lines);
    }

    /// <summary>
    /// Records only being enabled and disabled, for which Probe writes no lines.
    /// </summary>
    private sealed class Switches(Journal journal, string id) : Component
    {
        protected internal override void OnEnable() => journal.Add($"OnEnable {id}");
        protected internal override void OnDisable() => journal.Add($"OnDisable {id}");
    }
}
