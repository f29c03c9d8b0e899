namespace Quillwork.Engine.UI;

/// <summary>
/// A label. Look: the <see cref="DisplayText"/> laid out inside the rectangle at <see cref="Alignment"/>,
/// glyphs <see cref="FontSize"/> canvas units tall (times the screen scale of the rectangle), in bold when
/// <see cref="Bold"/>, each run in its colour (<see cref="GetRunColor"/>), with an outline of
/// <see cref="OutlineWidth"/> canvas units in <see cref="OutlineColor"/> around every glyph when the width is
/// above 0 (the big readable numbers of the game). Lines break at '\n' and, with <see cref="Wrap"/>, at spaces
/// where a line would pass the rectangle's width. Lines beyond the rectangle's height are still drawn unless
/// <see cref="ClipOverflow"/>; with <see cref="ShrinkToFit"/> the size is lowered, down to
/// <see cref="MinFontSize"/>, until the text fits. Texts do not take the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public class Text : Graphic
{
    string m_Value = "";
    bool m_RichText = true;
    List<TextRun> m_Runs = new();
    string m_DisplayText = "";
    string? m_ParsedValue;
    bool m_ParsedRich;

    public Text() => RaycastTarget = false;

    /// <summary>The text as written, tags included.</summary>
    public string Value
    {
        get => m_Value;
        set => m_Value = value ?? "";
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Read colour tags (on by default); off shows the tags as written.</summary>
    public bool RichText
    {
        get => m_RichText;
        set => m_RichText = value;
    }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public bool Wrap { get; set; } = true;

    public bool ClipOverflow { get; set; }

    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 16f;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Font the host should use, by its name; null for the game's default font.</summary>
    public string? Font { get; set; }

    /// <summary>The text to draw: <see cref="Value"/> without the tags that were understood.</summary>
    public string DisplayText
    {
        get
        {
            EnsureParsed();
            return m_DisplayText;
        }
    }

    /// <summary>Styled stretches of <see cref="DisplayText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return m_Runs;
        }
    }

    /// <summary>The colour to draw a run with: its tag colour or the text colour, then the text's tint and group alpha.</summary>
    public Color GetRunColor(in TextRun run)
    {
        var draw = DrawColor;
        if (!run.HasColor) return draw;
        var tint = StateTint;
        return new Color(run.Color.R * tint.R, run.Color.G * tint.G, run.Color.B * tint.B, run.Color.A * draw.A);
    }

    void EnsureParsed()
    {
        if (ReferenceEquals(m_ParsedValue, m_Value) && m_ParsedRich == m_RichText) return;
        m_ParsedValue = m_Value;
        m_ParsedRich = m_RichText;
        if (m_RichText)
        {
            m_DisplayText = UI.RichText.Parse(m_Value, m_Runs);
        }
        else
        {
            m_Runs.Clear();
            if (m_Value.Length > 0) m_Runs.Add(new TextRun(0, m_Value.Length, false, Color.White, false));
            m_DisplayText = m_Value;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // The run list is per label; a copy parses its own.
        m_Runs = new List<TextRun>();
        m_ParsedValue = null;
    }
}
