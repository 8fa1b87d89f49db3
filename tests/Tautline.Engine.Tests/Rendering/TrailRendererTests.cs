/*
 * Checks which points a trail keeps behind a moving object and when it drops them. Mover shifts
 * the object a little on each update, so the trail has new positions to record. The tests then
 * advance time and read the points by index, where 0 is the newest.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class TrailRendererTests : SceneTest
{
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void OnUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Fact]
    public void Trail_RecordsTheFlightNewestFirst_AndLetsOldPointsGo()
    {
        LoadScene(_ => { });
        var knife = new SceneObject("Knife");
        var mover = knife.AddComponent<Mover>();
        mover.Velocity = new Vector3(0f, 6f, 0f);
        var trail = knife.AddComponent<TrailRenderer>();
        trail.Duration = 0.25f;

        RunFor(0.5f);
        // The flight lasts 0.5 s but points live 0.25 s, so the count reflects the duration, not
        // the whole flight.
        Assert.InRange(trail.PointCount, 10, 17);
        Assert.Equal(knife.Transform.Position, trail.GetPoint(0));
        // The knife rises, so an older point must lie lower.
        Assert.True(trail.GetPoint(1).Y < trail.GetPoint(0).Y);
        Assert.True(trail.GetNormalizedAge(trail.PointCount - 1) <= 1f);
        Assert.True(trail.GetWidth(trail.PointCount - 1) < trail.GetWidth(0));

        // Standing still or no longer emitting adds nothing; the recorded points age out.
        trail.Emitting = false;
        // 0.3 s outlasts the 0.25 s duration, so even the newest point has expired.
        RunFor(0.3f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Trail_OnReenable_StartsAfresh()
    {
        LoadScene(_ => { });
        var knife = new SceneObject("Knife");
        knife.AddComponent<Mover>().Velocity = Vector3.UnitX * 5f;
        var trail = knife.AddComponent<TrailRenderer>();
        RunFrames(5);
        Assert.True(trail.PointCount > 1);

        knife.SetActive(false);
        knife.SetActive(true);

        // No frame runs between the two switches, so the points are cleared by the switching
        // itself, not by age.
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}
