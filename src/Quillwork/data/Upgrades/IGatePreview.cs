namespace Quillwork;

/// <summary>The preview part of an upgradable gate: its definition, and bringing its look up to date for a preview.</summary>
public interface IGatePreview
{
    GateBaseData? GetGateData();

    void UpdatePreviewStatus();
}
