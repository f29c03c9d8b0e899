using System.Numerics;

namespace Quillwork;

/// <summary>
/// What the finger does on the track, in track coordinates (x across, z along): with a palette entry armed a
/// press places it there (and a drag carries it on); a press on an object selects it and a drag moves the
/// selection; a press on empty track starts a selection box. With <c>additive</c> (Shift held) a press adds to
/// the selection or takes an object out of it. Each press-to-release is one step to undo.
/// </summary>
public sealed class EditorGestures
{
    enum Mode { None, Move, Box }

    readonly EditorDocument m_Document;
    readonly EditorCheck m_Check;
    Mode m_Mode;
    Vector2 m_From;
    bool m_Additive;

    public EditorGestures(EditorDocument document, EditorCheck check)
    {
        m_Document = document;
        m_Check = check;
    }

    /// <summary>The template the next press places; none to select and move.</summary>
    public string Armed { get; set; }

    /// <summary>The selection box being drawn, corner to corner; false when none is.</summary>
    public bool TryBox(out Vector2 from, out Vector2 to)
    {
        from = m_From;
        to = m_To;
        return m_Mode == Mode.Box;
    }

    Vector2 m_To;

    public void Down(Vector2 track, bool additive = false)
    {
        m_From = m_To = track;
        m_Additive = additive;
        if (Armed != null)
        {
            m_Check.Update(m_Document);
            if (m_Document.Place(Armed, track.X, track.Y) >= 0)
            {
                Armed = null;
                m_Document.BeginMove();
                m_Mode = Mode.Move;
            }
            return;
        }
        m_Check.Update(m_Document);
        int hit = m_Check.EntryAt(m_Document, track.X, track.Y);
        if (hit >= 0)
        {
            if (additive) m_Document.Select(hit, additive: true);
            else if (!m_Document.IsSelected(hit)) m_Document.Select(hit);
            if (!m_Document.IsSelected(hit)) return;
            m_Document.BeginMove();
            m_Mode = Mode.Move;
            return;
        }
        if (!additive) m_Document.ClearSelection();
        m_Mode = Mode.Box;
    }

    public void Drag(Vector2 track)
    {
        m_To = track;
        if (m_Mode == Mode.Move) m_Document.MoveBy(track.X - m_From.X, track.Y - m_From.Y);
    }

    public void Up(Vector2 track)
    {
        Drag(track);
        if (m_Mode == Mode.Move) m_Document.EndMove();
        else if (m_Mode == Mode.Box && Vector2.Distance(m_From, track) > 0.05f)
            m_Document.SelectBox(m_From.X, m_From.Y, track.X, track.Y, m_Additive);
        m_Mode = Mode.None;
    }

    /// <summary>A press that the window lost (focus gone mid-drag) ends as if released where it was.</summary>
    public void Cancel()
    {
        if (m_Mode != Mode.None) Up(m_To);
    }
}
