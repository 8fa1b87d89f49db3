/*
 * Checks that a required component is added before the one that needs it and is not added twice.
 * The test behaviours look for the body in OnCreate, so they record what was there at that moment.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Core;

public sealed class RequireComponentTests : SceneTest
{
    internal sealed class Body : Behaviour;

    [RequireComponent(typeof(Body))]
    internal sealed class Engine : Behaviour;

    internal sealed class Turbo : Behaviour
    {
        public bool SawBody;

        protected internal override void OnCreate() => SawBody = GetComponent<Body>() is not null;
    }

    [RequireComponent(typeof(Body))]
    internal sealed class RequiresBodyAndSeesIt : Behaviour
    {
        public bool SawBody;

        protected internal override void OnCreate() => SawBody = GetComponent<Body>() is not null;
    }

    [Fact]
    public void AddComponent_AddsAMissingRequiredComponentFirst_AndReusesAnExistingOne()
    {
        var bare = new SceneObject("bare");
        var seen = bare.AddComponent<RequiresBodyAndSeesIt>();
        Assert.True(seen.SawBody);

        var withBody = new SceneObject("with body");
        withBody.AddComponent<Body>();
        withBody.AddComponent<Engine>();
        // Body was added by hand before Engine, so a second one would mean the requirement ignored
        // it.
        Assert.Single(withBody.GetComponents<Body>());

        // The counter-check: without the attribute no Body appears, so the first result does come
        // from the requirement.
        Assert.False(new SceneObject("free").AddComponent<Turbo>().SawBody);
    }
}
