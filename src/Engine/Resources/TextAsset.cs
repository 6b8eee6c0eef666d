namespace Fellwood.Engine.Resources;

/// <summary>A text file from the resources store.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }
}
