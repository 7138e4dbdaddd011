/*
 * Checks how `AppPaths.Resolve` chooses the config, data and pictures folders. Each test calls the
 * private `Resolve` helper with a dictionary of variables and sometimes one of file contents; the
 * helper wraps them in an `AppPaths.Host` and returns the resulting `Folders`. Together the cases
 * pin a precedence: `BRIVORA_HOME` first, then the XDG variables, then, for pictures, the
 * `user-dirs.dirs` file, and last the defaults under the home folder. With `usesXdg` off and no
 * override, the special folders are used instead.
 */
namespace Brivora.Engine.Tests.Platform;

public class AppPathsTests
{
    private const string Home = "/home/ana";

    [Fact]
    public void Xdg_defaults_live_under_home()
    {
        var folders = Resolve(new() { ["HOME"] = Home });

        Assert.Equal(P(Home, ".config", "BrivoraExpo"), folders.Config);
        Assert.Equal(P(Home, ".local", "share", "BrivoraExpo"), folders.Data);
        Assert.Equal(P(Home, "Pictures", "BrivoraExpo"), folders.Pictures);
    }

    [Fact]
    public void Xdg_base_variables_move_config_and_data()
    {
        var folders = Resolve(new() { ["HOME"] = Home, ["XDG_CONFIG_HOME"] = "/cfg", ["XDG_DATA_HOME"] = "/var/data" });

        Assert.Equal(P("/cfg", "BrivoraExpo"), folders.Config);
        Assert.Equal(P("/var/data", "BrivoraExpo"), folders.Data);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/config")]
    public void Empty_or_relative_xdg_values_are_ignored(string value)
    {
        // One bad value goes into two variables at once, so both must fall back to the defaults:
        // `relative/config` may not end up as a path relative to the working directory.
        var folders = Resolve(new() { ["HOME"] = Home, ["XDG_CONFIG_HOME"] = value, ["XDG_PICTURES_DIR"] = value });

        Assert.Equal(P(Home, ".config", "BrivoraExpo"), folders.Config);
        Assert.Equal(P(Home, "Pictures", "BrivoraExpo"), folders.Pictures);
    }

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ana/Bilder")]
    [InlineData("  XDG_PICTURES_DIR=\"${HOME}/Fotos\"  ", "/home/ana/Fotos")]
    [InlineData("XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/ana")]
    [InlineData("XDG_PICTURES_DIR=\"Bilder\"", "/home/ana/Pictures")]
    [InlineData("# XDG_PICTURES_DIR=\"/commented/out\"", "/home/ana/Pictures")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", "/home/ana/Pictures")]
    public void Pictures_come_from_the_user_dirs_file(string line, string expected)
    {
        // The tested line sits after a comment and another XDG entry, so the parser has to find
        // its key among other lines. A line that gives no absolute pictures path, such as the
        // relative `Bilder`, leaves the default `/home/ana/Pictures`.
        string file = $"# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n{line}\n";

        var folders = Resolve(new() { ["HOME"] = Home }, new() { [P(Home, ".config", "user-dirs.dirs")] = file });

        Assert.Equal(P(expected, "BrivoraExpo"), folders.Pictures);
    }

    [Fact]
    public void The_user_dirs_file_is_read_from_the_xdg_config_home()
    {
        // Both candidate files exist with different answers, so reading the one under `HOME` would
        // show up as `/wrong`.
        var files = new Dictionary<string, string>
        {
            [P(Home, ".config", "user-dirs.dirs")] = "XDG_PICTURES_DIR=\"/wrong\"",
            [P("/cfg", "user-dirs.dirs")] = "XDG_PICTURES_DIR=\"/right\"",
        };

        var folders = Resolve(new() { ["HOME"] = Home, ["XDG_CONFIG_HOME"] = "/cfg" }, files);

        Assert.Equal(P("/right", "BrivoraExpo"), folders.Pictures);
    }

    [Fact]
    public void The_pictures_variable_wins_over_the_user_dirs_file()
    {
        var folders = Resolve(
            new() { ["HOME"] = Home, ["XDG_PICTURES_DIR"] = "/env/pics" },
            new() { [P(Home, ".config", "user-dirs.dirs")] = "XDG_PICTURES_DIR=\"/file/pics\"" });

        Assert.Equal(P("/env/pics", "BrivoraExpo"), folders.Pictures);
    }

    [Fact]
    public void Without_HOME_the_profile_folder_is_used()
    {
        var folders = Resolve(new());

        Assert.Equal(P("/profile", ".config", "BrivoraExpo"), folders.Config);
    }

    [Fact]
    public void Windows_and_macOS_use_the_special_folders()
    {
        var folders = Resolve(new(), usesXdg: false);

        Assert.Equal(P("/special/ApplicationData", "BrivoraExpo"), folders.Config);
        Assert.Equal(P("/special/LocalApplicationData", "BrivoraExpo"), folders.Data);
        Assert.Equal(P("/special/MyPictures", "BrivoraExpo"), folders.Pictures);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BRIVORA_HOME_puts_every_folder_under_it(bool usesXdg)
    {
        // `HOME` and `XDG_CONFIG_HOME` are decoys that must lose. The subfolders are plain
        // `config`, `data` and `pictures`, without the application name the other tests expect.
        var folders = Resolve(new() { ["HOME"] = Home, ["XDG_CONFIG_HOME"] = "/cfg", ["BRIVORA_HOME"] = "/portable" }, usesXdg: usesXdg);

        Assert.Equal(new AppPaths.Folders(P("/portable", "config"), P("/portable", "data"), P("/portable", "pictures")), folders);
    }

    private static string P(params string[] parts) => Path.Combine(parts);

    private static AppPaths.Folders Resolve(Dictionary<string, string> variables, Dictionary<string, string>? files = null, bool usesXdg = true)
    {
        // Unknown variables and files come back as null. Files are looked up by exact path string,
        // so a test must build its keys with `P` to match the separators of the system it runs on.
        var host = new AppPaths.Host(
            name => variables.GetValueOrDefault(name),
            folder => folder == Environment.SpecialFolder.UserProfile ? "/profile" : P("/special", folder.ToString()),
            path => files?.GetValueOrDefault(path),
            usesXdg);
        return AppPaths.Resolve(host);
    }
}
