using Quillwork.Engine;

namespace Quillwork;

/// <summary>Templates of the merge board: the board manager, board items, gift boxes and crate models.</summary>
public static class BoardTemplates
{
    public static void Register()
    {
        Templates.Register("MergeController", _ => { });
    }
}
