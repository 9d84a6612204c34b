namespace LootRun.Engine;

/// <summary>A label in the game's font, aligned within its rectangle and centred vertically.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    /// <summary>Null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Canvas units.</summary>
    public float FontSize = 28;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap;
}
