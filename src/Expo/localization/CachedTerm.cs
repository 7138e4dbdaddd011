/// <summary>A term with its English and (display-ready) Arabic text.</summary>
[Serializable]
public sealed class CachedTerm
{
    public string term = "";
    public string englishTranslation = "";
    public string arabicTranslation = "";

    /// <summary>
    /// Leaves the three texts as empty strings, not null, until they are filled in.
    /// </summary>
    public CachedTerm() { }

    /// <summary>
    /// Stores the texts as given without shaping the Arabic, so callers pass it display-ready.
    /// </summary>
    public CachedTerm(string term, string englishTranslation, string arabicTranslation)
    {
        this.term = term;
        this.englishTranslation = englishTranslation;
        this.arabicTranslation = arabicTranslation;
    }
}
