/*
 * Checks that installing the link handler writes a desktop entry and registers it for the scheme
 * without disturbing other entries. The first test runs the whole install against temporary XDG
 * folders; the second feeds the text-editing step alone.
 */
namespace Brivora.Expo.Tests.App;

public class LinkHandlerInstallerTests
{
    [Fact]
    public void Installing_writes_the_desktop_entry_and_makes_it_the_schemes_default_keeping_other_defaults()
    {
        string home = Directory.CreateTempSubdirectory("brv-xdg-").FullName;
        string data = Path.Combine(home, "data"), config = Path.Combine(home, "config");
        // Writing the list needs this folder to exist. The data folder is not created here, so the
        // install has to make it.
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "mimeapps.list"), "[Default Applications]\ntext/html=firefox.desktop;\nx-scheme-handler/brivora=old.desktop;\n[Added Associations]\nimage/png=viewer.desktop;\n");
        // These variables belong to the whole process, so they are put back in the finally block;
        // a saved null removes the variable again.
        var saved = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        try
        {
            Assert.Equal(0, LinkHandlerInstaller.Install("/opt/brivora/BrivoraExpo"));
            string entry = File.ReadAllText(Path.Combine(data, "applications", LinkHandlerInstaller.DesktopFileName));
            Assert.Contains("Exec=/opt/brivora/BrivoraExpo --link %u\n", entry);
            Assert.Contains("MimeType=x-scheme-handler/brivora;\n", entry);
            // Comparing the whole file shows that the old handler was replaced in place and its
            // neighbours kept their order.
            Assert.Equal(
                "[Default Applications]\ntext/html=firefox.desktop;\nx-scheme-handler/brivora=brivora-expo.desktop;\n[Added Associations]\nimage/png=viewer.desktop;\n",
                File.ReadAllText(Path.Combine(config, "mimeapps.list")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Item2);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Covers an empty list, a missing section, which is added at the end, and the same key in
    /// another section, which must keep its value.
    /// </summary>
    [Theory]
    [InlineData("", "[Default Applications]\nm=a.desktop;\n")]
    [InlineData("[Added Associations]\nx=y;\n", "[Added Associations]\nx=y;\n[Default Applications]\nm=a.desktop;\n")]
    [InlineData("[Default Applications]\nm=old;\n[Other]\nm=keep;\n", "[Default Applications]\nm=a.desktop;\n[Other]\nm=keep;\n")]
    public void The_default_goes_into_the_default_section_only(string before, string after) =>
        Assert.Equal(after, LinkHandlerInstaller.WithDefault(before, "m", "a.desktop"));
}
