using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tweening;

namespace Project.Scripts.Core;

/// <summary>
/// The root of one level: finds its knives and ropes, keeps the books on which are still in play, decides the
/// outcome each time a knife is done, frames the camera for its size and rebuilds its knives for a retry.
/// </summary>
public sealed class Level : Behaviour
{
    public enum LevelSize
    {
        Size5x8 = 0,
        Size4x7 = 1,
    }

    /// <summary>A knife as the level started.</summary>
    [Serializable]
    public sealed class KnifeData
    {
        public Vector3 knifePos;
        public Vector3 knifeRotation;
        public int knifeDamage;
    }

    public List<CutRope> ropesOnLevel = [];

    public List<Cutter> cuttersOnLevel = [];

    public List<KnifeData> knifeData = [];

    public LevelSize levelSize;

    /// <summary>Rebuilds the knives as they were at start; the ropes keep their state.</summary>
    public void ResetKnifes()
    {
        cuttersOnLevel.Clear();
        var template = LevelManager.Instance.knifePrefab
            ?? throw new InvalidOperationException("LevelManager has no knife template to rebuild the knives from.");
        foreach (var data in knifeData)
        {
            var knife = Instantiate(template);
            knife.Transform.Position = data.knifePos;
            knife.Transform.EulerAngles = data.knifeRotation;
            knife.cutterDamage = data.knifeDamage;
            knife.OnCollideAction += CollideAction;
            cuttersOnLevel.Add(knife);
        }
    }

    protected override void OnCreate()
    {
        cuttersOnLevel = GetComponentsInChildren<Cutter>();
        ropesOnLevel = GetComponentsInChildren<CutRope>();
    }

    protected override void OnStart()
    {
        foreach (var knife in cuttersOnLevel)
        {
            knife.OnCollideAction += CollideAction;
            knifeData.Add(new KnifeData
            {
                knifePos = knife.Transform.Position,
                knifeRotation = knife.Transform.EulerAngles,
                knifeDamage = knife.cutterDamage,
            });
        }

        var camera = Camera.Main;
        if (camera is not null)
        {
            var game = GameManager.Instance;
            var target = levelSize == LevelSize.Size5x8 ? game.platform5X8Position : game.platform4X7Position;
            Tween.Move(camera.Transform, target, 0.5f);
        }
    }

    private void CollideAction(Cutter c, CutRope? r)
    {
        if (r.IsAlive() && r.ropeHealth <= 0 && ropesOnLevel.Contains(r))
        {
            ropesOnLevel.Remove(r);
        }

        cuttersOnLevel.Remove(c);

        // Only the first outcome counts until a retry makes the level Playing again: a knife still in flight, or
        // reporting twice, would otherwise store a second win or send a second failure.
        var state = GameManager.Instance.gameState;
        if (state is GameManager.GameState.Succeed or GameManager.GameState.Failed)
        {
            return;
        }

        if (ropesOnLevel.Count == 0)
        {
            GameManager.Instance.Success();
            Log.Info("Succeed");
            return;
        }

        if (cuttersOnLevel.Count == 0)
        {
            GameManager.Instance.Failed();
            Log.Info("Failed");
        }
    }
}
