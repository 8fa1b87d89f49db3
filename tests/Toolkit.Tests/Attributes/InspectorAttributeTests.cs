using System.Numerics;

namespace Toolkit.Tests.Attributes;

public sealed class InspectorAttributeTests
{
    [Fact]
    public void Group_WithoutArguments_HasNoPrefix_AndWithAPrefixShowsItOnlyWhileCollapsed()
    {
        var plain = new GroupAttribute();
        Assert.Equal(string.Empty, plain.PrefixText);
        Assert.False(plain.OnlyShowPrefixIfNotExpanded);

        var prefixed = new GroupAttribute("Sounds");
        Assert.Equal("Sounds", prefixed.PrefixText);
        Assert.True(prefixed.OnlyShowPrefixIfNotExpanded);

        Assert.False(new GroupAttribute("Sounds", false).OnlyShowPrefixIfNotExpanded);
    }

    [Fact]
    public void CustomHeader_WithOnlyAName_IsNotATitle()
    {
        var header = new CustomHeaderAttribute("Events");
        Assert.Equal("Events", header.Name);
        Assert.False(header.IsTitle);

        Assert.True(new CustomHeaderAttribute("Events", true).IsTitle);
    }

    [Fact]
    public void MultilineAndClamp_KeepTheirArguments()
    {
        Assert.Equal(3, new MultilineCustom().Lines);
        Assert.Equal(6, new MultilineCustom(6).Lines);
        Assert.Equal(new Vector2(-1f, 2.5f), new ClampAttribute(-1f, 2.5f).ClampLimits);
    }
}
