using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Ropes;

namespace Project.Scripts;

/// <summary>Lays the rope's tube through its particles after every frame, one strand per piece of a torn rope.</summary>
public sealed class RopeTube : Behaviour
{
    private RopeRenderer? strands;
    private TubeRenderer? tube;

    protected override void OnCreate()
    {
        strands = GetComponent<RopeRenderer>();
        tube = GetComponent<TubeRenderer>();
    }

    protected override void OnLateUpdate() => Refresh();

    protected override void OnStart()
    {
        // Room for the rope torn and lengthened by its cursor as much as the rope makes room for (twice its points).
        if (tube.IsAlive() && GetComponent<Rope>() is { } rope)
        {
            tube.Reserve((rope.Elements.Count * 2) + 8, 4);
        }

        Refresh();
    }

    private void Refresh()
    {
        if (!strands.IsAlive() || !tube.IsAlive())
        {
            return;
        }

        tube.Clear();

        // Indexed loops: enumerating the interfaces would box an enumerator every frame.
        var all = strands.GetStrands();
        for (var s = 0; s < all.Count; s++)
        {
            tube.BeginStrand();
            var points = all[s].Points;
            for (var i = 0; i < points.Count; i++)
            {
                tube.AddPoint(points[i]);
            }
        }
    }
}
