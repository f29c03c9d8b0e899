using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>What one stored setting of a track object holds.</summary>
public enum StoredValueType
{
    Bool,
    Int,
    Float,
    /// <summary>One member of an enumeration, stored by name.</summary>
    Choice,
}

/// <summary>
/// One stored setting of a track object: its key, what it holds, the bounds the game accepts and, in a track
/// object's description, the value its template starts with. It is also the one reader of that setting: the
/// object reads its level entry through it, and the content check reads the same entry through it, so a value
/// the game would warn about is reported by the check in the same words.
/// </summary>
public sealed class StoredKey
{
    public string Name { get; }
    public StoredValueType Type { get; }
    /// <summary>Inclusive bounds of a number; the whole range of the type for booleans and choices.</summary>
    public double Min { get; }
    public double Max { get; }
    /// <summary>The enumeration of a choice, none otherwise.</summary>
    public Type? ChoiceType { get; }
    /// <summary>The member names of a choice, in declaration order; empty otherwise.</summary>
    public IReadOnlyList<string> Choices { get; }
    /// <summary>The value as stored text that the object has when its entry lacks the key; none on a class's own key.</summary>
    public string? Default { get; }
    /// <summary>A few words for a designer: what the setting does.</summary>
    public string Meaning { get; }

    StoredKey(string name, StoredValueType type, double min, double max, Type? choiceType, string? meaning, string? defaultText)
    {
        Name = name;
        Type = type;
        Min = min;
        Max = max;
        ChoiceType = choiceType;
        Choices = choiceType != null ? Enum.GetNames(choiceType) : Array.Empty<string>();
        Meaning = meaning ?? "";
        Default = defaultText;
    }

    public static StoredKey Bool(string name, string meaning) => new(name, StoredValueType.Bool, 0, 1, null, meaning, null);

    public static StoredKey Int(string name, int min, int max, string meaning) => new(name, StoredValueType.Int, min, max, null, meaning, null);

    public static StoredKey Float(string name, float min, float max, string meaning) => new(name, StoredValueType.Float, min, max, null, meaning, null);

    public static StoredKey Choice<T>(string name, string meaning) where T : struct, Enum => new(name, StoredValueType.Choice, 0, 0, typeof(T), meaning, null);

    /// <summary>The same key starting at <paramref name="value"/> (a bool, number or member of its enumeration).</summary>
    public StoredKey WithDefault(object? value) => new(Name, Type, Min, Max, ChoiceType, Meaning, Format(value));

    /// <summary>The same key under another name: a double gate stores each gate's keys as "Value_0", "Value_1".</summary>
    public StoredKey Renamed(string name) => new(name, Type, Min, Max, ChoiceType, Meaning, Default);

    // ---- writing -------------------------------------------------------------------------------

    /// <summary>The stored text of <paramref name="value"/>: "True"/"False", invariant numbers, member names.</summary>
    public string Format(object? value)
    {
        switch (Type)
        {
            case StoredValueType.Bool: return Convert.ToBoolean(value, CultureInfo.InvariantCulture) ? "True" : "False";
            case StoredValueType.Int: return Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            case StoredValueType.Float: return Convert.ToSingle(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            default:
                if (value is string name && Choices.Contains(name)) return name;
                if (value != null && value.GetType() == ChoiceType) return value.ToString() ?? "";
                throw new ArgumentException($"{value} is no member of {ChoiceType?.Name}", nameof(value));
        }
    }

    /// <summary>An entry of this key holding <paramref name="value"/>.</summary>
    public SpawnableObjectData Entry(object? value) => new(Name, Format(value));

    // ---- reading -------------------------------------------------------------------------------

    /// <summary>The value of <paramref name="text"/> (bool, int, float or enumeration member), without a word; false when the key refuses it.</summary>
    public bool TryRead(string? text, [NotNullWhen(true)] out object? value)
    {
        value = null;
        string? t = text?.Trim();
        switch (Type)
        {
            case StoredValueType.Bool:
                if (!bool.TryParse(t, out bool b)) return false;
                value = b;
                return true;
            case StoredValueType.Int:
                if (!StoredDataValues.TryParseInt(t, out int i) || i < Min || i > Max) return false;
                value = i;
                return true;
            case StoredValueType.Float:
                if (!StoredDataValues.TryParseFloat(t, out float f) || !float.IsFinite(f) || f < Min || f > Max) return false;
                value = f;
                return true;
            default:
                // Only a choice gets here, and a choice always has its enumeration.
                if (!Enum.TryParse(ChoiceType!, t, false, out object? e) || !Enum.IsDefined(ChoiceType!, e)) return false;
                value = e;
                return true;
        }
    }

    /// <summary>
    /// The reader the objects use: the value of <paramref name="text"/>, or <paramref name="fallback"/> (what the
    /// object has so far) with one warning naming <paramref name="source"/>, the key and the text.
    /// </summary>
    public object Read(string? text, object fallback, string source)
    {
        if (TryRead(text, out object? value)) return value;
        Log.Warning($"{source}: stored \"{Name}\" = \"{text}\" is {Refusal(text)}; {Format(fallback)} is kept");
        return fallback;
    }

    public bool ReadBool(string? text, bool fallback, string source) => (bool)Read(text, fallback, source);

    public int ReadInt(string? text, int fallback, string source) => (int)Read(text, fallback, source);

    public float ReadFloat(string? text, float fallback, string source) => (float)Read(text, fallback, source);

    public T ReadChoice<T>(string? text, T fallback, string source) where T : struct, Enum => (T)Read(text, fallback, source);

    /// <summary>What the content check does with an entry: reads it as the object would from its template's value, warning alike.</summary>
    public void Check(string? text, string source)
    {
        object fallback = Default != null && TryRead(Default, out object? d) ? d : Zero();
        Read(text, fallback, source);
    }

    /// <summary>The value of <paramref name="text"/>, or of the default, or the type's zero; for drawing and counting, never warns.</summary>
    public object ValueOr(string? text)
    {
        if (text != null && TryRead(text, out object? v)) return v;
        if (Default != null && TryRead(Default, out object? d)) return d;
        return Zero();
    }

    object Zero() => Type switch
    {
        StoredValueType.Bool => false,
        StoredValueType.Int => 0,
        StoredValueType.Float => 0f,
        _ => Enum.ToObject(ChoiceType!, 0),
    };

    string Refusal(string? text)
    {
        string? t = text?.Trim();
        switch (Type)
        {
            case StoredValueType.Bool: return "not True or False";
            case StoredValueType.Choice: return "not one of " + string.Join(", ", Choices);
            case StoredValueType.Int:
                return StoredDataValues.TryParseInt(t, out _) ? $"outside {Bound(Min)} to {Bound(Max)}" : "not a whole number";
            default:
                return StoredDataValues.TryParseFloat(t, out float f) && float.IsFinite(f) ? $"outside {Bound(Min)} to {Bound(Max)}" : "not a number";
        }
    }

    static string Bound(double v) => v.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Default == null ? $"{Name} ({Type})" : $"{Name} ({Type}, {Default})";
}
