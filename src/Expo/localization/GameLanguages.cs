/// <summary>The interface languages; the names are also the localization package's language names.</summary>
public enum GameLanguages
{
    English = 0,
    Arabic = 1,
}
