/*
 * Turns an object graph into text by walking its fields with reflection, so that a test can
 * compare two records by comparing strings. Of starts the walk, and Append calls itself for list
 * items and field values, all writing to one StringBuilder. Simple values and lists end in the
 * switch; other objects are written field by field.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Toolkit.FormatterInterop.Tests;

/// <summary>
/// Every instance field of an object graph, private ones and backing fields included, as one text; two records
/// that differ in any stored bit (a float's NaN payload, a date's kind flags) give different texts.
/// </summary>
internal static class FieldState
{
    public static string Of(object? value)
    {
        var text = new StringBuilder();
        Append(text, value, depth: 0);
        return text.ToString();
    }

    private static void Append(StringBuilder text, object? value, int depth)
    {
        // Visited objects are not tracked, so a cycle would recurse without end; the limit turns
        // that into a failed test.
        Assert.True(depth < 20, "the graph nests too deep to describe");
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                // The quotes keep the string "null" apart from a null reference.
                text.Append('"').Append(s).Append('"');
                return;
            case float f:
                // The raw bits tell -0.0 from 0.0 and one NaN from another, which printed numbers
                // may not.
                text.Append("f:").Append(BitConverter.SingleToInt32Bits(f));
                return;
            case double d:
                text.Append("d:").Append(BitConverter.DoubleToInt64Bits(d));
                return;
            case DateTime date:
                // Reads the date's whole 64-bit content, since Ticks would leave out the kind
                // bits.
                text.Append("date:").Append(Unsafe.As<DateTime, long>(ref date));
                return;
            case decimal or TimeSpan or Enum:
            case not null when value.GetType().IsPrimitive:
                text.Append(value.GetType().Name).Append(':').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            // Lists are written by their items, not their fields, so spare capacity does not
            // count: a list of two with room for 16 equals one with room for 2.
            case IList list when value.GetType().IsArray || value.GetType().IsGenericType:
                text.Append(value.GetType().Name).Append('[');
                foreach (var item in list)
                {
                    Append(text, item, depth + 1);
                    text.Append(',');
                }

                text.Append(']');
                return;
        }

        var type = value.GetType();
        text.Append(type.Name).Append('{');
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked for its own. A Point of 1 and 2 becomes Point{Point.x=i...} in form, with
        // the declaring type before each field name.
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                text.Append(level.Name).Append('.').Append(field.Name).Append('=');
                Append(text, field.GetValue(value), depth + 1);
                text.Append(';');
            }
        }

        text.Append('}');
    }
}
