/*
 * Fixed texts for naming a scene to calls such as SceneLoader.LoadScene or ListenToSceneLoad; the
 * latter compares with ==, so a difference in case or spacing means its callback does not run.
 */
namespace Stagecraft.SceneManagement;

/// <summary>Scene names the framework knows by heart.</summary>
public static class ScenesDictionary
{
    /// <summary>
    /// The number in the text does not set the order of play: SceneLoader.LoadNextScene goes by
    /// build index, not by name.
    /// </summary>
    public static readonly string FirstScene = "-01-FirstScene";
    public static readonly string LanguageSelection = "00_LanguageSelection";
    public static readonly string IntroLogo = "01_IntroLogo";
    public static readonly string Login = "02_Login";
    public static readonly string MainMenu = "03_MainMenu";
    public static readonly string Pavilion_Classic_Small = "Pavilion_Classic_Small";
    public static readonly string Pavilion_Classic_Medium = "Pavilion_Classic_Medium";
    public static readonly string Pavilion_Classic_Large = "Pavilion_Classic_Large";
    public static readonly string Pavilion_Minimalist_Small = "Pavilion_Minimalist_Small";
    public static readonly string Pavilion_Minimalist_Medium = "Pavilion_Minimalist_Medium";
    public static readonly string Pavilion_Minimalist_Large = "Pavilion_Minimalist_Large";
    public static readonly string Pavilion_Industrial_Smalll = "Pavilion_Industrial_Small";
    public static readonly string Pavilion_Industrial_Medium = "Pavilion_Industrial_Medium";
    public static readonly string Pavilion_Industrial_Large = "Pavilion_Industrial_Large";
    public static readonly string Pavilion_Modern_Small = "Pavilion_Modern_Small";
    public static readonly string Pavilion_Modern_Medium = "Pavilion_Modern_Medium";
    public static readonly string Pavilion_Modern_Large = "Pavilion_Modern_Large";
    /// <summary>
    /// The text holds a space, which a C# identifier cannot, so nameof(Cabin3) would give "Cabin3"
    /// and not match this scene name.
    /// </summary>
    public static readonly string Cabin3 = "Cabin 3";
}
