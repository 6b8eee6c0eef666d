namespace Fellwood.Engine.Ui;

/// <summary>Draws the text of its object four times behind itself, moved diagonally by the effect distance, so it reads on any background.</summary>
public sealed class Outline : Shadow
{
}
