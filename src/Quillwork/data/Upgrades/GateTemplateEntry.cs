namespace Quillwork;

/// <summary>One special gate of the gates configuration: its template and the definition its preview part carries.</summary>
public sealed class GateTemplateEntry
{
    // Either may be left out of the file; the configuration passes such an entry over.
    public string? Template;
    public GateBaseData? Gate;
}
