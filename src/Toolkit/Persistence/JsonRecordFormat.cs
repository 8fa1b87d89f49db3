using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Toolkit;

/// <summary>
/// The JSON form of a record: one compact object whose members are the record's stored members (see
/// <see cref="StoredMember"/>), named as the fields, nested records alike; lists and arrays as JSON arrays.
/// Not-a-number and the infinities are written as the strings "NaN", "Infinity" and "-Infinity", so every float
/// the binary format keeps survives here too. UTF-8 without a byte-order mark; one is accepted on reading.
/// </summary>
internal static class JsonRecordFormat
{
    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseStoredMembers } },
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
        MaxDepth = SaveFileLimits.MaxDepth * 2,
    };

    public static byte[] Serialize<T>(T record) => JsonSerializer.SerializeToUtf8Bytes(record, Options);

    public static T Deserialize<T>(byte[] utf8)
    {
        var start = utf8.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Deserialize<T>(Encoding.UTF8.GetString(utf8, start, utf8.Length - start));
    }

    /// <summary>The record in <paramref name="text"/>; every failure comes out as a <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string text)
    {
        try
        {
            StoredShape.Check(typeof(T));
            return JsonSerializer.Deserialize<T>(text, Options)
                ?? throw new JsonException("The save file holds null instead of a " + typeof(T).Name + " record.");
        }
        catch (JsonException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    // Objects are described by their stored members instead of their properties, and built without running a
    // constructor that expects arguments.
    private static void UseStoredMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        info.Properties.Clear();
        info.CreateObject = () => StoredShape.NewRecord(info.Type);
        foreach (var member in StoredMember.Of(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(member.Type, member.Name);
            property.Get = member.ValueIn;
            property.Set = member.Field.SetValue;
            info.Properties.Add(property);
        }
    }
}
