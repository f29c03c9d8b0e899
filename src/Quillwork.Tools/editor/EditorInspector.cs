using System.Globalization;

namespace Quillwork;

/// <summary>
/// The settings of one placed object as the inspector shows them: every stored key its description has (a double
/// gate's for each of its gates), typed, with the value the placed object will hold and whether the entry sets it
/// or leaves it to the template.
/// </summary>
public static class EditorInspector
{
    public sealed class Field
    {
        /// <summary>The stored key ("Value", or "Value_1" for the second gate of a double gate).</summary>
        public string Name;
        public StoredKey Key;
        public object Value;
        /// <summary>True when the entry stores it; false when the template's own value stands.</summary>
        public bool Stored;

        public string Text => Key.Format(Value);

        /// <summary>"0 to 50" for a number, the choices for a choice, empty for a switch.</summary>
        public string Bounds => Key.Type switch
        {
            StoredValueType.Int or StoredValueType.Float => Number(Key.Min) + " to " + Number(Key.Max),
            StoredValueType.Choice => string.Join(", ", Key.Choices),
            _ => "",
        };
    }

    /// <summary>The fields of entry <paramref name="index"/>; empty for an entry that is no described track object.</summary>
    public static List<Field> Fields(EditorDocument document, int index)
    {
        var fields = new List<Field>();
        if (index < 0 || index >= document.Entries.Count) return fields;
        var entry = document.Entries[index];
        var description = TrackObjects.Find(entry.SpawnableTemplate);
        if (description == null) return fields;
        foreach (var key in description.Keys) fields.Add(Make(entry, key.Name, key));
        for (int p = 0; p < description.Parts; p++)
            foreach (var key in description.PartKeys)
            {
                string name = key.Name + "_" + p.ToString(CultureInfo.InvariantCulture);
                fields.Add(Make(entry, name, key));
            }
        return fields;
    }

    static Field Make(SpawnableObject entry, string name, StoredKey key)
    {
        string stored = StoredDataValues.Find(entry.Datas, name);
        return new Field { Name = name, Key = key, Value = key.ValueOr(stored), Stored = stored != null };
    }

    /// <summary>
    /// The value one press of a field's arrow gives: a switch flips, a choice takes the next (or previous) member, a
    /// whole number moves by 1 and a fraction by 1 (by 0.5 when its whole range is under 20), within bounds.
    /// </summary>
    public static object Stepped(Field field, int direction)
    {
        var key = field.Key;
        switch (key.Type)
        {
            case StoredValueType.Bool:
                return !(bool)field.Value;
            case StoredValueType.Choice:
                int at = -1;
                for (int i = 0; i < key.Choices.Count; i++)
                    if (key.Choices[i] == field.Value.ToString()) at = i;
                int n = key.Choices.Count;
                return key.Choices[((at + direction) % n + n) % n];
            case StoredValueType.Int:
                return (int)Math.Clamp((int)field.Value + direction, key.Min, key.Max);
            default:
                float v = Convert.ToSingle(field.Value, CultureInfo.InvariantCulture);
                float step = key.Max - key.Min >= 20 ? 1f : 0.5f;
                return (float)Math.Clamp(v + step * direction, key.Min, key.Max);
        }
    }

    static string Number(double v) => v >= 1e9 ? "any" : v <= -1e9 ? "any" : v.ToString("0.##", CultureInfo.InvariantCulture);
}
