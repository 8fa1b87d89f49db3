/*
 * Checks the attributes that steer how fields appear in an inspector, in two ways. Some tests
 * build an attribute directly and read back its stored arguments and defaults. The others use
 * reflection to find header attributes on the fields of real components, so renaming, reordering
 * or retyping those fields can break a test here. The tests share no state and start no scene.
 */
using System.Numerics;
using System.Reflection;

namespace Toolkit.Tests.Attributes;

public sealed class InspectorAttributeTests
{
    [Fact]
    public void Group_WithoutArguments_HasNoPrefix_AndWithAPrefixShowsItOnlyWhileCollapsed()
    {
        var plain = new GroupAttribute();
        Assert.Equal(string.Empty, plain.PrefixText);
        Assert.False(plain.OnlyShowPrefixIfNotExpanded);

        // Passing a prefix turns the flag on by itself; the two-argument form below can switch it
        // off again.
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

    [Theory]
    [InlineData(typeof(InputPanel), nameof(InputPanel.OnDragFullInfo), "Full Info Events")]
    [InlineData(typeof(InputPanel), nameof(InputPanel.OnDragDelta), "Position Events")]
    [InlineData(typeof(InputPanel), nameof(InputPanel.OnPointerDownEvent), "Empty Events")]
    [InlineData(typeof(FPSCounter), "fpsText", "FPS Counter")]
    [InlineData(typeof(CanvasReferenceScaler), "mainReferenceResolution", "Canvas Reference Setup")]
    public void TitleHeaders_OpenTheirFieldGroups(Type component, string field, string title)
    {
        // Some rows give the field as a plain string, so the compiler won't notice a rename; the
        // lookup then yields null and this statement throws before the assertions run.
        var header = component.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!
            .GetCustomAttribute<CustomHeaderAttribute>();

        Assert.NotNull(header);
        Assert.Equal((title, true), (header.Name, header.IsTitle));
    }

    [Fact]
    public void InputPanel_EveryEventList_StandsUnderATitleHeader()
    {
        // Reflection promises no field order, so the lists are sorted by metadata token, which
        // follows declaration order. The loop compares neighbours and depends on that.
        var fields = typeof(InputPanel).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(PointerEventDataEvent) || f.FieldType == typeof(PositionEvent) || f.FieldType == typeof(EmptyEvent))
            .OrderBy(f => f.MetadataToken)
            .ToList();

        Assert.Equal(12, fields.Count);
        Assert.NotNull(fields[0].GetCustomAttribute<CustomHeaderAttribute>());

        // A header opens each run of lists of one argument form; no list of a new form goes without one.
        for (var i = 1; i < fields.Count; i++)
        {
            // The check works both ways: a change of type demands a title header, and a list of
            // the same type as its predecessor must not have one.
            var opensNewForm = fields[i].FieldType != fields[i - 1].FieldType;
            Assert.Equal(opensNewForm, fields[i].GetCustomAttribute<CustomHeaderAttribute>() is { IsTitle: true });
        }
    }
}
