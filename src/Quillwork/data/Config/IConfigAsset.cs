namespace Quillwork;

/// <summary>A configuration asset that checks itself once loaded and, later, the template names it refers to.</summary>
public interface IConfigAsset
{
    /// <summary>Right after loading: structural checks (lists the game indexes modulo their length must not be empty).</summary>
    void OnLoaded(string assetPath);

    /// <summary>After the game registered its templates: unknown names are warned about and their entries skipped.</summary>
    void Validate(ConfigValidation validation);
}
