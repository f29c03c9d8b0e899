namespace Quillwork;

/// <summary>One special gate of the gates configuration: its template and the definition its preview part carries.</summary>
public sealed class GateTemplateEntry
{
    public string Template;
    public GateBaseData Gate;
}
