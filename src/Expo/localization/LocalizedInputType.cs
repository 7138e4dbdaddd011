/// <summary>How a text piece's content is treated: a term to translate, or literal text.</summary>
public enum LocalizedInputType
{
    Word = 0,
    Character = 1,
    Number = 2,
}
