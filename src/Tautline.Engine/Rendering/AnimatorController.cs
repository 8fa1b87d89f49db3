/*
 * Holds the graph an animator runs: states, declared triggers and the transitions that link
 * states. A controller is built up states first, because AddTransition looks up both ends by name
 * and throws when one is missing, while a trigger may be declared beforehand or by the transition
 * that uses it. States and triggers are matched by the hash from Animator.StringToHash, not by
 * comparing text. Entries are only ever added, and the order of adding decides DefaultState and
 * the order of Clips.
 */
namespace Tautline.Engine.Rendering;

/// <summary>
/// The states, triggers and transitions an <see cref="Animator"/> runs. The first state added is the default.
/// Controllers are assets: animators and clones share them.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];
    private readonly List<int> triggers = [];
    private readonly Dictionary<int, string> triggerNames = [];
    private string name;

    public AnimatorController(string name = "Animator Controller")
    {
        this.name = name;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>
    /// A live view of the backing list: it shows states added later, and adding one while
    /// enumerating it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    /// <summary>The clips of the states, in state order, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var state in states)
            {
                // States without a clip are skipped, so states with clips A, none, B, A give [A,
                // B]. The list is built anew on each read.
                if (state.Clip is { } clip && !clips.Contains(clip))
                {
                    clips.Add(clip);
                }
            }

            return clips;
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(stateName))
        {
            throw new ArgumentException($"A state of controller \"{name}\" needs a name.", nameof(stateName));
        }

        // Compares hashes, so a different name with an equal hash is refused too; this keeps
        // FindState unambiguous.
        if (FindState(Animator.StringToHash(stateName)) is not null)
        {
            throw new ArgumentException($"Controller \"{name}\" already has a state \"{stateName}\".", nameof(stateName));
        }

        var state = new AnimatorState(stateName, clip, speed);
        states.Add(state);
        return state;
    }

    public AnimatorController AddTrigger(string triggerName)
    {
        if (string.IsNullOrEmpty(triggerName))
        {
            throw new ArgumentException($"A trigger of controller \"{name}\" needs a name.", nameof(triggerName));
        }

        var hash = Animator.StringToHash(triggerName);
        // Declaring a trigger again changes nothing, which lets several transitions name the same
        // one.
        if (!triggers.Contains(hash))
        {
            triggers.Add(hash);
            triggerNames[hash] = triggerName;
        }

        return this;
    }

    /// <summary>
    /// Adds a transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>, on
    /// <paramref name="trigger"/> (declared here if new) or, without one, at <paramref name="exitTime"/>.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to, string? trigger = null, float duration = 0.1f, float exitTime = 1f)
    {
        // Both ends are resolved before anything is stored, so an unknown state leaves the
        // controller unchanged.
        var source = from is null ? null : RequireState(from);
        var target = RequireState(to);
        // Written as a negated comparison so that NaN is rejected along with negatives; 0 is
        // accepted.
        if (!(duration >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A transition's duration cannot be negative.");
        }

        if (trigger is not null)
        {
            AddTrigger(trigger);
        }
        else if (source is null)
        {
            throw new ArgumentException("A transition from any state needs a trigger.", nameof(trigger));
        }

        // Hash 0 marks a transition on exit time, which AnimatorTransition.HasTrigger tests for.
        var transition = new AnimatorTransition(source, target, trigger is null ? 0 : Animator.StringToHash(trigger), duration, exitTime);
        transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var state in states)
        {
            if (state.NameHash == nameHash)
            {
                return state;
            }
        }

        return null;
    }

    public bool HasTrigger(int triggerHash) => triggers.Contains(triggerHash);

    /// <summary>
    /// Turns FindState's null into an exception, so AddTransition never stores a missing target.
    /// </summary>
    private AnimatorState RequireState(string stateName) =>
        FindState(Animator.StringToHash(stateName)) ?? throw new ArgumentException($"Controller \"{name}\" has no state \"{stateName}\".", nameof(stateName));
}
