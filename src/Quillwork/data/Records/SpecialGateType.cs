namespace Quillwork;

/// <summary>Authoring label of a special gate container; play does not read it.</summary>
public enum SpecialGateType
{
    Functional = 0,
    Resource = 1,
}
