using Quillwork.Engine.Physics;

namespace Quillwork.Engine.Tests.Physics;

/// <summary>Writes down every contact its object hears, as "enter other", "stay other", "exit other".</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();

    /// <summary>Runs after the enter is written down: lets a test act from inside a handler.</summary>
    public Action<ContactRecorder, Collider> OnEnter;

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Events) if (e.StartsWith(kind + " ", StringComparison.Ordinal)) n++;
        return n;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
