/*
 * Checks how component lookups treat inactive objects, using an empty marker behaviour on small
 * hierarchies. One test searches the whole scene, the other searches down and up from a given
 * object.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Core;

public sealed class LookupTests : SceneTest
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void FindFirst_SkipsComponentsOnInactiveObjects()
    {
        // Created first, so a search that took the first marker regardless of activity would
        // return this one.
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var shown = new SceneObject("shown").AddComponent<Marker>();

        Assert.Same(shown, EngineObject.FindFirstObjectOfType<Marker>());
    }

    [Fact]
    public void InChildren_IncludesInactiveOnlyWhenAsked_AndInParentWalksUp()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        var marker = grandchild.AddComponent<Marker>();
        // Only the middle object is switched off; the grandchild's own flag is untouched, yet its
        // marker must be hidden through its parent.
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Marker>(includeInactive: true));

        var top = root.AddComponent<Marker>();
        var leaf = new SceneObject("leaf", child.Transform);
        Assert.Same(top, leaf.GetComponentInParent<Marker>(includeInactive: true));
    }
}
