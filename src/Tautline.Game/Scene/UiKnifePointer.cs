using System.Numerics;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>
/// Keeps a hint's pointing hand just beyond the blade of the knife to tap first (the first of the level's solution,
/// else its first knife), bobbing towards it. It follows the camera as the board is framed.
/// </summary>
internal sealed class UiKnifePointer : Behaviour
{
    // Past the blade's tip along the knife's forward axis, in world units.
    private const float BeyondTheBlade = 1.45f;
    private const float BobHeight = 40f;
    private const float BobSeconds = 1.2f;

    private Level? level;
    private Cutter? knife;
    private RectTransform? mRectTransform;

    protected override void OnStart() => mRectTransform = GetComponent<RectTransform>();

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null || !mRectTransform.IsAlive() || !Target().IsAlive())
        {
            return;
        }

        var tip = knife!.Transform.Position + (knife.Transform.Forward * BeyondTheBlade);
        var screen = camera.WorldToScreenPoint(tip);
        var bob = (1f - MathF.Cos(Time.GameTime * MathF.Tau / BobSeconds)) * 0.5f * BobHeight * MathF.Abs(Transform.LossyScale.Y);
        mRectTransform.WorldPosition = new Vector3(screen.X, screen.Y - bob, 0f);
    }

    private Cutter? Target()
    {
        var current = EngineObject.FindFirstObjectOfType<LevelManager>()?.currentLevel;
        if (!ReferenceEquals(current, level))
        {
            level = current;
            knife = null;
            if (level.IsAlive())
            {
                var knives = level.GetComponentsInChildren<Cutter>();
                var first = level.GetComponent<LevelSolution>()?.knifeOrder.FirstOrDefault() ?? 0;
                knife = first >= 0 && first < knives.Count ? knives[first] : knives.FirstOrDefault();
            }
        }

        return knife;
    }
}
