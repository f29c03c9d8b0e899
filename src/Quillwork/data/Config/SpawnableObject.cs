using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>One object a level places on the track.</summary>
public sealed class SpawnableObject
{
    public string? SpawnableTemplate;
    public Vector3 Position = Vector3.Zero;
    public Vector3 EulerAngles = Vector3.Zero;
    public Vector3 Scale = Vector3.One;
    public Color BaseColor = Color.White;
    // An entry may be empty in a file; readers skip it.
    public SpawnableObjectData?[] Datas = Array.Empty<SpawnableObjectData>();
    public bool SnapToGrid = true;

    /// <summary>A new list of copies of <see cref="Datas"/>, so a placed object can never change the definition.</summary>
    public List<SpawnableObjectData> CopyDatas()
    {
        var list = new List<SpawnableObjectData>(Datas?.Length ?? 0);
        if (Datas != null)
            foreach (var d in Datas)
                if (d != null) list.Add(d.Clone());
        return list;
    }
}
