/*
 * Pins down when behaviour hooks run, from creation and activation through the frame to
 * destruction. Recorders write "name.hook" entries to a static journal, which the constructor
 * points at a list of its own for each test. Tests usually clear that list after their set-up, run
 * frames and compare what was written, so the order of hooks counts as much as their presence. Two
 * small behaviours at the end change another object from inside their own hook, to cover changes
 * made in the middle of a frame.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Core;

public sealed class LifecycleTests : SceneTest
{
    private readonly List<string> journal = [];

    /// <summary>
    /// Has to happen before the first recorder is added, because Create and Enable are written
    /// while AddComponent runs.
    /// </summary>
    public LifecycleTests() => HookRecorder.Journal = journal;

    private HookRecorder Spawn(string name, bool active = true)
    {
        var obj = new SceneObject(name);
        // Set before the component is added, so a recorder on an inactive object misses Create as
        // well as Enable; the other way round both would already be in the journal.
        obj.SetActive(active);
        return obj.AddComponent<HookRecorder>();
    }

    [Fact]
    public void Hooks_RunInFrameOrder_FromCreationToDestruction()
    {
        // 1/50 s frames hold exactly one 0.02 s physics step each.
        Host.FrameTime = 0.02f;
        var recorder = Spawn("A");
        journal.Clear();

        RunFrames(1);
        Assert.Equal(["A.Start", "A.Physics", "A.Update", "A.LateUpdate"], journal);

        journal.Clear();
        // Only asks for destruction: the object still gets all its hooks in the next frame, and
        // Disable and Destroy come after LateUpdate.
        EngineObject.Destroy(recorder.Owner);
        RunFrames(1);
        Assert.Equal(["A.Physics", "A.Update", "A.LateUpdate", "A.Disable", "A.Destroy"], journal);

        journal.Clear();
        RunFrames(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void AddComponent_OnActiveObject_RunsCreateThenEnableAtOnce()
    {
        Spawn("A");
        Assert.Equal(["A.Create", "A.Enable"], journal);
    }

    [Fact]
    public void Start_DoesNotRunForDisabledBehaviour_UntilEnabled()
    {
        var recorder = Spawn("A");
        // Disabling writes a Disable entry of its own, which the clear below removes together with
        // Create and Enable.
        recorder.Enabled = false;
        journal.Clear();
        RunFrames(3);
        Assert.DoesNotContain("A.Start", journal);
        Assert.False(recorder.HasStarted);

        recorder.Enabled = true;
        RunFrames(1);
        // Physics entries are left out because the number of steps in a frame depends on the frame
        // time, which this test does not set.
        Assert.Equal(["A.Enable", "A.Start", "A.Update", "A.LateUpdate"], journal.Where(h => h != "A.Physics"));
    }

    [Fact]
    public void InactiveObject_RunsNoHooks_UntilActivated_ThenCreateRunsOnce()
    {
        var recorder = Spawn("A", active: false);
        RunFrames(2);
        Assert.Empty(journal);

        // On, off and on again: the second activation must give another Enable but no second
        // Create.
        recorder.Owner.SetActive(true);
        recorder.Owner.SetActive(false);
        recorder.Owner.SetActive(true);
        Assert.Equal(["A.Create", "A.Enable", "A.Disable", "A.Enable"], journal);
    }

    [Fact]
    public void Deactivation_CascadesToChildren_AndReactivationRestoresThem()
    {
        var parent = Spawn("P");
        var child = new SceneObject("C", parent.Transform);
        child.AddComponent<HookRecorder>();
        journal.Clear();

        parent.Owner.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true while its parent is off, which is how reactivating the
        // parent can bring it back.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["P.Disable", "C.Disable"], journal);

        journal.Clear();
        parent.Owner.SetActive(true);
        Assert.Equal(["P.Enable", "C.Enable"], journal);
    }

    [Theory]
    [InlineData(1f, 0.1f, 5)]     // 0.1 s of scaled time holds five 0.02 s steps
    [InlineData(0.5f, 0.1f, 2)]   // half speed: 0.05 s of game time, two steps and a remainder
    [InlineData(0f, 0.1f, 0)]     // a paused game runs no physics
    public void PhysicsSteps_FollowScaledTime(float timeScale, float frameTime, int expectedSteps)
    {
        Host.FrameTime = frameTime;
        Spawn("A");
        RunFrames(1); // settle start
        journal.Clear();
        // Changed only after the settling frame, so the steps counted come from one frame at this
        // scale. At 0.5 a 0.1 s frame gives 0.05 s, which holds two 0.02 s steps and leaves 0.01
        // s.
        Time.TimeScale = timeScale;
        RunFrames(1);
        Assert.Equal(expectedSteps, journal.Count(h => h == "A.Physics"));
        // Time scale changes how many steps run, not how long each one is.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndImmediateDestroyIsNot()
    {
        var deferred = Spawn("D");
        var immediate = Spawn("I");

        EngineObject.Destroy(deferred.Owner);
        EngineObject.DestroyImmediate(immediate.Owner);

        // Checked before any frame has run, when only the immediate destruction may have taken
        // effect.
        Assert.True(deferred.Owner.IsAlive());
        Assert.False(immediate.Owner.IsAlive());
        Assert.False(immediate.IsAlive());

        RunFrames(1);
        Assert.False(deferred.Owner.IsAlive());
        Assert.False(deferred.IsAlive());
    }

    [Fact]
    public void DestroyedObject_FailsLiveness_AndIsNotFoundByLookups()
    {
        var recorder = Spawn("A");
        EngineObject.DestroyImmediate(recorder.Owner);

        Assert.False(recorder.IsAlive());
        Assert.Null(EngineObject.FindFirstObjectOfType<HookRecorder>());
        Assert.Empty(EngineObject.FindObjectsOfType<HookRecorder>());
        // A null reference counts as not alive, so callers can ask without a null check first.
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void BehaviourEnabledInAnotherOnesUpdate_StartsBeforeItsFirstLateUpdate()
    {
        var late = Spawn("B");
        late.Enabled = false;
        var enabler = new SceneObject("enabler").AddComponent<EnablesInUpdate>();
        enabler.Target = late;
        journal.Clear();

        // The enabler updates in the first frame and enables B there, after B's turn for starts has passed.
        RunFrames(2);

        // Two frames give B only one Update: the first frame adds just Enable, and the second runs
        // Start, Update and LateUpdate. A LateUpdate in the first frame would show up here ahead
        // of Start.
        Assert.Equal(["B.Enable", "B.Start", "B.Update", "B.LateUpdate"], journal.Where(h => h != "B.Physics"));
    }

    [Fact]
    public void ObjectDestroyedFromAnotherOnesDestroyHook_IsGoneInTheSamePass()
    {
        var second = Spawn("second");
        var first = new SceneObject("first").AddComponent<DestroysOnDestroy>();
        first.Target = second.Owner;
        RunFrames(1);
        journal.Clear();

        EngineObject.Destroy(first.Owner);
        // One frame must be enough for both objects, although the second is only marked while the
        // first is being destroyed.
        RunFrames(1);

        Assert.False(first.Owner.IsAlive());
        Assert.False(second.Owner.IsAlive());
        // The second object also records its ordinary hooks in this frame, so the journal is
        // narrowed to the two that matter.
        Assert.Equal(["second.Disable", "second.Destroy"], journal.Where(h => h is "second.Disable" or "second.Destroy"));
    }

    private sealed class EnablesInUpdate : Behaviour
    {
        public Behaviour? Target { get; set; }

        protected internal override void OnUpdate()
        {
            // Matches only a target that is set and still disabled, so it is enabled once and
            // later updates leave it alone.
            if (Target is { Enabled: false } target)
            {
                target.Enabled = true;
            }
        }
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public SceneObject? Target { get; set; }

        /// <summary>
        /// A deferred Destroy, asked for while the end-of-frame destruction is already under way.
        /// </summary>
        protected internal override void OnDestroy() => Destroy(Target);
    }
}
