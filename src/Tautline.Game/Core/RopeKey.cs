using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Tweening;
using Toolkit;

namespace Project.Scripts.Core;

/// <summary>
/// Hangs on a rope; when that rope tears it flies into the lock of <see cref="lockToOpen"/>, which opens and
/// vanishes, and the locked rope becomes an ordinary one. Taps are switched off while it flies.
/// </summary>
public sealed class RopeKey : Behaviour
{
    /// <summary>The rope that carries the lock this key opens.</summary>
    public CutRope? lockToOpen;

    private CutRope? rope;

    internal CutRope? Rope => rope;

    // What the key's flight opens, kept for its end; the callbacks are made with the key, so a tear allocates nothing.
    private RopeLock? opening;
    private CutRope? ropeOfOpening;
    private InputPanel? panelToRestore;
    private Action? opened;
    private Action? showOpenedRope;

    protected override void OnCreate()
    {
        opened = () => Opened(opening!, ropeOfOpening, panelToRestore!);
        showOpenedRope = () =>
        {
            if (ropeOfOpening.IsAlive())
            {
                ropeOfOpening.ChangeRopeMaterial(false);
            }
        };
        rope = GetComponentInParent<CutRope>()
            ?? throw new InvalidOperationException($"Key \"{Owner.Name}\" does not hang on a rope: it needs a CutRope on its object or a parent.");
        rope.ropeKey = this;
        rope.OnRopeTear.AddListener(Unlock);
    }

    private void Unlock()
    {
        var target = lockToOpen.IsAlive() ? lockToOpen : throw new InvalidOperationException($"Key \"{Owner.Name}\" has no rope to unlock.");
        var lockObject = target.GetComponentInChildren<RopeLock>()
            ?? throw new InvalidOperationException($"Key \"{Owner.Name}\": rope \"{target.Name}\" carries no lock.");
        var panel = InputPanel.Instance;
        panel.Enabled = false;
        var sequence = Tween.Sequence();
        var ropeOfLock = lockObject.rope;
        lockObject.isLocked = false;
        Transform.SetParent(lockObject.Transform, true);

        sequence.Append(Tween.MoveLocal(Transform, new Vector3(0f, 0f, -2f), 0.25f));
        sequence.Join(Tween.RotateLocal(Transform, new Vector3(0f, 90f, 90f), 0.25f));
        sequence.Append(Tween.MoveLocal(Transform, new Vector3(0f, 0.5f, 0f), 0.125f));
        sequence.Append(Tween.RotateLocal(Transform, new Vector3(90f, 90f, 90f), 0.125f));
        sequence.Append(Tween.PunchScale(lockObject.Transform, Vector3.One, 0.125f, 10, 1f));
        sequence.Append(Tween.Scale(lockObject.Transform, 0f, 0.125f));
        sequence.SetEase(Ease.Linear);
        (opening, ropeOfOpening, panelToRestore) = (lockObject, ropeOfLock, panel);
        sequence.OnComplete(opened!);
    }

    private void Opened(RopeLock lockObject, CutRope? ropeOfLock, InputPanel panel)
    {
        if (ropeOfLock.IsAlive())
        {
            var text = ropeOfLock.text;
            if (text.IsAlive())
            {
                text.Enabled = true;
                Tween.PunchScale(text.Transform, new Vector3(0.5f), 0.125f, 10, 1f);
            }

            Tween.ScaleY(ropeOfLock.Transform, 0f, 0.125f)
                .SetLoops(2, LoopType.Yoyo)
                .OnComplete(showOpenedRope!);
        }

        lockObject.Owner.SetActive(false);
        if (panel.IsAlive())
        {
            panel.Enabled = true;
        }
    }
}
