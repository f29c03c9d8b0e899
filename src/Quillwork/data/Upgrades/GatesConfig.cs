using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The templates of all special gates, each with its definition; finds a gate's template and definition by id.
/// An entry without a definition stands for a template without a gate-preview part and is passed over.
/// </summary>
public sealed class GatesConfig : IConfigAsset
{
    public const string AssetPath = "Config/SpecialGates";

    // An entry may be empty in the file; look-ups pass it over.
    public GateTemplateEntry?[] m_SpecialGateTemplates = Array.Empty<GateTemplateEntry>();

    /// <summary>The template of the first entry whose definition has <paramref name="gateId"/>, or none.</summary>
    public Template? GetGateTemplate(int gateId)
    {
        var entry = FindEntry(gateId);
        return entry == null ? null : ConfigLookup.TemplateOrNone(entry.Template);
    }

    /// <summary>The definition of the first entry with <paramref name="gateId"/>, or none.</summary>
    public GateBaseData? GetGateBaseData(int gateId) => FindEntry(gateId)?.Gate;

    /// <summary>The definition carried by the template named <paramref name="templateName"/> (what a gate object reads about itself).</summary>
    public GateBaseData? GetGateBaseData(string? templateName)
    {
        foreach (var e in m_SpecialGateTemplates)
            if (e != null && e.Gate != null && string.Equals(e.Template, templateName, StringComparison.Ordinal)) return e.Gate;
        return null;
    }

    /// <summary>The first definition of type <typeparamref name="T"/>, or none.</summary>
    public T? GetGateData<T>() where T : GateBaseData
    {
        foreach (var e in m_SpecialGateTemplates)
            if (e?.Gate is T t) return t;
        return null;
    }

    public void OnLoaded(string assetPath)
    {
        m_SpecialGateTemplates ??= Array.Empty<GateTemplateEntry>();
        for (int i = 0; i < m_SpecialGateTemplates.Length; i++)
        {
            var e = m_SpecialGateTemplates[i];
            if (e == null) continue;
            if (e.Gate == null) Log.Warning($"Config asset \"{assetPath}\": m_SpecialGateTemplates[{i}] (\"{e.Template}\") has no gate definition; it is passed over");
            else if (e.Gate.GetType() == typeof(GateBaseData)) Log.Warning($"Config asset \"{assetPath}\": m_SpecialGateTemplates[{i}].Gate has no Kind; it has no values");
        }
    }

    public void Validate(ConfigValidation validation)
    {
        var kept = new List<GateTemplateEntry>(m_SpecialGateTemplates.Length);
        for (int i = 0; i < m_SpecialGateTemplates.Length; i++)
        {
            var e = m_SpecialGateTemplates[i];
            if (e != null && validation.CheckTemplate(e.Template, $"{nameof(m_SpecialGateTemplates)}[{i}].{nameof(GateTemplateEntry.Template)}")) kept.Add(e);
        }
        if (kept.Count != m_SpecialGateTemplates.Length) m_SpecialGateTemplates = kept.ToArray();
    }

    GateTemplateEntry? FindEntry(int gateId)
    {
        foreach (var e in m_SpecialGateTemplates)
            if (e != null && e.Gate != null && e.Gate.Id == gateId) return e;
        return null;
    }
}
