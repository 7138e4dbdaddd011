namespace Brivora.Engine;

/// <summary>
/// A text label: wrapped to its rectangle when <see cref="TextGraphic.wrap"/> is on, aligned by
/// <see cref="TextGraphic.alignment"/>, with colour and size tags. Lines always read left to right;
/// for right-to-left display use <see cref="RichText"/>.
/// </summary>
public class Text : TextGraphic
{
}
