using System.Text.Json.Serialization.Metadata;
using System.Text.Json;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// The JSON form of a record: one compact object whose members are the record's stored fields (see
/// <see cref="SerializedFields"/>), named as the fields, nested records alike. UTF-8 without a byte-order mark.
/// </summary>
internal static class JsonRecordFormat
{
    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseRecordFields } },
        WriteIndented = false,
    };

    public static byte[] Serialize<T>(T record) => JsonSerializer.SerializeToUtf8Bytes(record, Options);

    public static T Deserialize<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, Options)
        ?? throw new JsonException("The save file holds null instead of a " + typeof(T).Name + " record.");

    // Objects are described by their stored fields instead of their properties.
    private static void UseRecordFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        info.Properties.Clear();
        foreach (var field in SerializedFields.Of(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
    }
}
