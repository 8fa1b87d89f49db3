/*
 * Builds the template object of a level from its parsed definition, in an order the later steps
 * depend on. The root gets its solver and data components first, then the board, knives, ropes,
 * keys and obstacles are hung under it. The built ropes are kept in a list in file order, because
 * keys and obstacles name their ropes by index. Positions in the definition are board coordinates,
 * used as local positions under the root. Indices are not checked here: a number outside its list
 * throws while the level is being built.
 */
using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Physics;
using Tautline.Engine.Rendering;
using Tautline.Engine.Ropes;

namespace Project.Scripts;

/// <summary>
/// Builds a level template from a level file: the board with its border, the rope solver with the contact
/// detector, the knives (clones of the knife template, in file order), the ropes with their anchors, health
/// badges, locks and keys, and the obstacles bound to the ropes whose tear opens them.
/// </summary>
internal static class LevelFactory
{
    /// <summary>
    /// Radius handed to both the tube and the rope renderer. The solver's particles have their own
    /// radius of 0.08, set in AddRope.
    /// </summary>
    public const float RopeRadius = 0.09f;

    // Ropes are laid a little shorter than their span, so they hang taut.
    private const float Tautness = 0.97f;

    // Room that must show around an anchor ball and a knife's damage badge when the camera frames the board.
    private const float AnchorRadius = 0.15f;
    private const float BadgeRadius = 0.3f;

    /// <summary>
    /// Converting points with InverseTransformPoint, here and in the helpers, treats board
    /// coordinates as world points, which holds only while the root stands unmoved, unturned and
    /// unscaled during the build.
    /// </summary>
    public static Level CreateTemplate(LevelDefinition definition, Cutter knifeTemplate)
    {
        var root = SceneObject.CreateTemplate("Level " + definition.Name);
        var solver = root.AddComponent<RopeSolver>();
        var level = root.AddComponent<Level>();
        level.levelSize = definition.Size;
        root.AddComponent<SolverCollisionDetector>();
        var solution = root.AddComponent<LevelSolution>();
        // The spread makes a new collection, so the component does not share the definition's
        // list. The numbers are indices into the knives, which is why those must be added in file
        // order.
        solution.knifeOrder = [.. definition.Solution];
        solution.fileName = definition.FileName;
        solution.contentHash = definition.ContentHash;
        var layout = root.AddComponent<LevelLayout>();
        layout.fileName = definition.FileName;
        layout.definition = definition;

        var framing = root.AddComponent<BoardFraming>();
        AddBoard(root.Transform, definition.Board, framing);
        for (var i = 0; i < definition.Knives.Count; i++)
        {
            var knife = AddKnife(root.Transform, knifeTemplate, definition.Knives[i], i, solver);
            if (knife.DamageText is { } badge)
            {
                // The badge's anchor is a world point, while the framing is fed points in the
                // root's space, so it is converted first.
                framing.Include(root.Transform.InverseTransformPoint(badge.Anchor), BadgeRadius);
            }
        }

        foreach (var rope in definition.Ropes)
        {
            // Anchor points come from the file in board coordinates already, so they need no
            // conversion.
            framing.Include(rope.Start, AnchorRadius);
            framing.Include(rope.End, AnchorRadius);
        }

        // One pair of materials serves every rope of the level, so a change to either shared
        // material reaches all of them.
        var ropeMaterial = new Material("Rope", Palette.Rope);
        var lockedMaterial = new Material("Locked Rope", Palette.LockedRope);
        var ropes = new List<CutRope>();
        for (var i = 0; i < definition.Ropes.Count; i++)
        {
            // Appending in file order keeps ropes[i] the object built from definition.Ropes[i],
            // which the key and obstacle loops count on.
            ropes.Add(AddRope(root.Transform, definition.Ropes[i], i, RopeBadgePlacement.Fraction(definition, i), ropeMaterial, lockedMaterial));
        }

        foreach (var key in definition.Keys)
        {
            // Keys wait until every rope exists, since the rope a key opens may come later in the
            // file than the rope it hangs on.
            AddKey(ropes[key.Rope], definition.Ropes[key.Rope], key, ropes[key.Opens]);
        }

        // Counts linked obstacles only, so link colours are handed out without gaps: if obstacles
        // 0 and 2 are linked and 1 is not, they take colours 0 and 1. The remainder starts the
        // palette again once it runs out.
        var links = 0;
        for (var i = 0; i < definition.Obstacles.Count; i++)
        {
            var obstacle = AddObstacle(root.Transform, definition.Obstacles[i], i);
            if (definition.Obstacles[i].OpensOn is { } rope)
            {
                // The obstacle is passed as the listener's argument, so the static lambda captures
                // nothing from this method.
                ropes[rope].OnRopeTear.AddPersistentListener(obstacle, static o => o.GetActionOnRopeTear());
                ObstacleLinkMarks.Add(obstacle, definition.Obstacles[i], ropes[rope], definition.Ropes[rope], RopeBadgePlacement.Fraction(definition, rope), Palette.Links[links++ % Palette.Links.Length]);
            }
        }

        return level;
    }

    /// <summary>
    /// Lays a panel over a slightly larger frame; smaller z is nearer the viewer. The panel reaches
    /// from z 0.45 to 0.75 and the frame from 0.53 to 0.83, so the frame shows only as a rim 0.09
    /// wide around the panel, half of 0.78 - 0.6. A 5 by 8 board gets a panel of 5.6 by 8.6.
    /// </summary>
    private static void AddBoard(Transform parent, (float Width, float Height) board, BoardFraming framing)
    {
        var border = new SceneObject("Border", parent);
        border.AddComponent<LevelBorder>();
        var panel = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Material("Board", Palette.Board), border.Transform, "Board");
        panel.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        panel.Transform.LocalScale = new Vector3(board.Width + 0.6f, board.Height + 0.6f, 0.3f);
        var frame = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Material("Board Border", Palette.BoardBorder), border.Transform, "Frame");
        frame.Transform.LocalPosition = new Vector3(0f, 0f, 0.68f);
        frame.Transform.LocalScale = new Vector3(board.Width + 0.78f, board.Height + 0.78f, 0.3f);

        // Moving things are seen through the board's face.
        var window = border.AddComponent<BoardFrame>();
        window.Size = new Vector2(panel.Transform.LocalScale.X, panel.Transform.LocalScale.Y);
        // The panel's front face: 0.6 - 0.3 / 2 = 0.45. It is computed from the transform, so it
        // follows a change of the panel's place or thickness.
        window.FaceDepth = panel.Transform.LocalPosition.Z - (panel.Transform.LocalScale.Z / 2f);
        var half = new Vector2(frame.Transform.LocalScale.X, frame.Transform.LocalScale.Y) / 2f;
        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            // The frame's front corners, at z 0.68 - 0.15 = 0.53. The 0.15 is half the frame's
            // thickness of 0.3 and has to change with it.
            framing.Include(new Vector3(corner * half, frame.Transform.LocalPosition.Z - 0.15f), 0f);
        }
    }

    /// <summary>
    /// Clones the template under the root and overwrites what differs per knife. The solver must be
    /// the one on the same root, as that is where the ropes of this level live.
    /// </summary>
    private static Cutter AddKnife(Transform parent, Cutter template, KnifeDefinition definition, int index, RopeSolver solver)
    {
        var knife = EngineObject.Instantiate(template, parent);
        knife.Name = $"Knife {index}";
        knife.Transform.LocalPosition = definition.Position;
        knife.Transform.LocalEulerAngles = definition.Rotation;
        knife.cutterDamage = definition.Damage;
        knife.UseSolver(solver);
        return knife;
    }

    /// <summary>
    /// Builds one rope with its anchors, drawing and health badge, then ties them together in a
    /// CutRope. The value badgeAt is a fraction of the way along the rope.
    /// </summary>
    private static CutRope AddRope(Transform parent, RopeDefinition definition, int index, float badgeAt, Material ropeMaterial, Material lockedMaterial)
    {
        var start = definition.Start;
        var end = definition.End;
        var span = end - start;

        // The rope's own y axis runs along it, so things placed on it sit at local x = 0.
        var ropeObject = new SceneObject($"Rope {index}", parent);
        ropeObject.Transform.LocalPosition = (start + end) / 2f;
        // Turns the local y axis onto the span: a span of (3, 0) gives Atan2(-3, 0), or -90
        // degrees, which points y along +x, and (0, 2) gives 0. A difference in depth between the
        // ends does not enter the angle.
        ropeObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(-span.X, span.Y) * MathUtil.Rad2Deg);
        var rope = ropeObject.AddComponent<Rope>();
        // Position and rotation must be set before this, since the end points are converted
        // through them.
        rope.SetPath(ropeObject.Transform.InverseTransformPoint(start), ropeObject.Transform.InverseTransformPoint(end));
        rope.ParticleCountOnLoad = definition.Particles;
        rope.LengthOnLoad = span.Length() * Tautness;
        rope.ParticleRadius = 0.08f;
        var cursor = ropeObject.AddComponent<RopeCursor>();
        cursor.CursorMu = 0.5f;

        var attachments = new List<ParticleAttachment>();
        // This order makes attachments[0] the start anchor and attachments[1] the end anchor, the
        // numbers that the definition's Keep list uses. The -1 goes with the end, so the particle
        // count is not needed here.
        foreach (var (point, particle) in new[] { (start, 0), (end, -1) })
        {
            // Anchors hang under the root instead of the rope, so file coordinates serve as their
            // local positions. The scale of 0.3 is a diameter, matching AnchorRadius.
            var anchor = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, new Material("Anchor", Palette.Slate), parent, $"Anchor {index}.{attachments.Count}");
            anchor.Transform.LocalPosition = point;
            anchor.Transform.LocalScale = new Vector3(0.3f);
            var attachment = ropeObject.AddComponent<ParticleAttachment>();
            attachment.Target = anchor.Transform;
            attachment.ParticleIndex = particle;
            attachments.Add(attachment);
        }

        var tube = ropeObject.AddComponent<TubeRenderer>();
        tube.SharedMaterial = ropeMaterial;
        tube.Framed = true;
        tube.Radius = RopeRadius;
        ropeObject.AddComponent<RopeRenderer>().Radius = RopeRadius;
        ropeObject.AddComponent<RopeTube>();

        var health = new SceneObject("Health", ropeObject.Transform).AddComponent<WorldText>();
        // The rope is turned only about z, so adding the offset after the conversion still moves
        // the badge straight towards the viewer. The same fraction picks the particle to follow
        // below, so place and particle agree.
        health.Transform.LocalPosition = ropeObject.Transform.InverseTransformPoint(definition.PointAt(badgeAt)) + new Vector3(0f, 0f, -0.35f);
        health.Size = 0.42f;
        health.Bold = true;
        health.Badge = TextBadge.Circle;
        health.BadgeColor = Palette.Badge;
        var onRope = health.Owner.AddComponent<ParticleFollower>();
        onRope.Rope = rope;
        onRope.ParticleIndex = definition.ParticleAt(badgeAt);

        var cutRope = ropeObject.AddComponent<CutRope>();
        cutRope.rope = rope;
        cutRope.cursor = cursor;
        cutRope.text = health;
        cutRope.ropeHealth = definition.Health;
        cutRope.lockedRopeMaterial = lockedMaterial;
        // A Keep list of [1] selects the end anchor's attachment. Numbers other than 0 and 1 have
        // no attachment to select.
        cutRope.SetAttachmentsToLock(definition.Keep.Select(k => attachments[k]));

        if (definition.Locked)
        {
            // Has to come after cutRope.rope is set, because Follow reads the rope from there.
            AddLock(cutRope, definition);
        }

        return cutRope;
    }

    private static void AddLock(CutRope rope, RopeDefinition definition)
    {
        var gold = new Material("Padlock", Palette.Gold);
        var dark = new Material("Keyhole", Palette.Slate);
        var padlock = new SceneObject("Lock", rope.Transform);
        padlock.Transform.LocalPosition = rope.Transform.InverseTransformPoint(definition.PointAt(definition.LockAt)) + new Vector3(0f, 0f, -0.2f);
        // Sets the world rotation, not the local one, so the padlock stands upright on a rope of
        // any slope. With a local zero it would lie on its side on a horizontal rope.
        padlock.Transform.EulerAngles = Vector3.Zero;
        var renderer = padlock.AddComponent<MeshRenderer>();
        // The last number of each part is its index in SharedMaterials: gold for shackle and body,
        // dark for the keyhole. The keyhole reaches z -0.125, just in front of the body's face at
        // -0.1.
        renderer.Mesh = new Mesh("Padlock",
        [
            new MeshPart(PrimitiveType.Torus, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(0.46f, 0.38f, 0.2f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.07f, -0.11f), new Vector3(0.07f, 0.14f, 0.03f), 1),
        ]);
        renderer.SharedMaterials = [gold, dark];
        padlock.AddComponent<RopeLock>();
        Follow(padlock, rope, definition, definition.LockAt, 0f);
    }

    private static void AddKey(CutRope rope, RopeDefinition definition, KeyDefinition key, CutRope opens)
    {
        var keyObject = new SceneObject("Key", rope.Transform);
        // The drop is added in board space, before the conversion, so that the key hangs straight
        // down. Added afterwards, as for the padlock's pure depth offset, the 0.42 would run along
        // the rope.
        var hangingPoint = definition.PointAt(key.At) + new Vector3(0f, -0.42f, -0.12f);
        keyObject.Transform.LocalPosition = rope.Transform.InverseTransformPoint(hangingPoint);
        keyObject.Transform.EulerAngles = Vector3.Zero;
        var renderer = keyObject.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh("Key",
        [
            new MeshPart(PrimitiveType.Torus, new Vector3(0f, 0.28f, 0f), new Vector3(0.42f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.12f, 0f), new Vector3(0.09f, 0.56f, 0.09f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0.09f, -0.3f, 0f), new Vector3(0.16f, 0.07f, 0.09f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0.08f, -0.17f, 0f), new Vector3(0.12f, 0.06f, 0.09f), 0),
        ]);
        renderer.SharedMaterial = new Material("Gold", Palette.Gold);
        // The key refers to the rope that carries the lock, not to the padlock object.
        keyObject.AddComponent<RopeKey>().lockToOpen = opens;
        Follow(keyObject, rope, definition, key.At, 0.05f);
    }

    /// <summary>
    /// Binds an object to the particle at the given fraction of the rope. Padlocks pass a mass of 0
    /// and keys 0.05.
    /// </summary>
    private static void Follow(SceneObject follower, CutRope rope, RopeDefinition definition, float at, float mass)
    {
        var follow = follower.AddComponent<ParticleFollower>();
        follow.Rope = rope.rope;
        follow.ParticleIndex = definition.ParticleAt(at);
        follow.CarriedMass = mass;
    }

    /// <summary>
    /// Mesh and collider take the same size, so what is seen is what is hit, apart from the slight
    /// overhang of the stripes.
    /// </summary>
    private static Obstacle AddObstacle(Transform parent, ObstacleDefinition definition, int index)
    {
        var block = new SceneObject($"Obstacle {index}", parent);
        block.Transform.LocalPosition = definition.Position;
        block.Transform.LocalEulerAngles = new Vector3(0f, 0f, definition.RotationZ);
        var size = definition.Size;
        var renderer = block.AddComponent<MeshRenderer>();
        // The two stripes lie flush with the top and bottom edges: at a height of 1 the upper one
        // is centred at 0.45 and spans 0.4 to 0.5. They stand out by 0.01 at each side and by 5
        // percent of the depth in front, so their faces do not coincide with the block's.
        renderer.Mesh = new Mesh("Obstacle",
        [
            new MeshPart(PrimitiveType.Cube, Vector3.Zero, size, 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, (size.Y / 2f) - 0.05f, -size.Z * 0.35f), new Vector3(size.X + 0.02f, 0.1f, size.Z * 0.4f), 1),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, (-size.Y / 2f) + 0.05f, -size.Z * 0.35f), new Vector3(size.X + 0.02f, 0.1f, size.Z * 0.4f), 1),
        ]);
        renderer.SharedMaterials = [new Material("Slate", Palette.Slate), new Material("Hazard", Palette.Hazard)];
        var solid = block.AddComponent<BoxCollider>();
        solid.Size = size;

        var controller = new AnimatorController("Obstacle");
        controller.AddState("Idle");
        // Over 0.45 seconds the block first swells to 1.12 and comes 0.2 towards the viewer, then
        // shrinks to 0.02 while sinking 0.6 the other way.
        controller.AddState("Hit", new AnimationClip("Hit", 0.45f)
            .AddKey(AnimationKey.Rest(0f))
            .AddKey(new AnimationKey(0.15f, new Vector3(0f, 0f, -0.2f), Vector3.Zero, new Vector3(1.12f)))
            .AddKey(new AnimationKey(0.45f, new Vector3(0f, 0f, 0.6f), Vector3.Zero, new Vector3(0.02f))));
        // Trigger and transition must use the same name, so both take it from the constant in
        // Obstacle.
        controller.AddTrigger(Obstacle.TearTriggerName);
        controller.AddTransition(null, "Hit", Obstacle.TearTriggerName, 0f);
        var animator = block.AddComponent<Animator>();
        animator.Controller = controller;

        var obstacle = block.AddComponent<Obstacle>();
        obstacle.Configure(solid, animator);
        return obstacle;
    }
}
