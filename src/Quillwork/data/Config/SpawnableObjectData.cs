namespace Quillwork;

/// <summary>One per-object setting of a placed track object; keys and value formats belong to the object kinds.</summary>
public sealed class SpawnableObjectData
{
    // Either may be left out of a file.
    public string? Key;
    public string? Value;

    public SpawnableObjectData() { }

    public SpawnableObjectData(string? key, string? value)
    {
        Key = key;
        Value = value;
    }

    public SpawnableObjectData Clone() => new(Key, Value);
}
