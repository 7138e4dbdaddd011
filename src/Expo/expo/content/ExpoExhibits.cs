/// <summary>The exhibits of the expo folder in the form the hall's exhibit builders take them.</summary>
public static class ExpoExhibits
{
    public static HallVideoSettings Videos(ExpoDefinition expo)
    {
        var settings = ScriptableObject.CreateInstance<HallVideoSettings>();
        settings.name = "videos";
        settings.screens = expo.Booths.SelectMany(b => b.Videos.Select(v => new HallVideoSettings.ScreenEntry
        {
            booth = b.Id,
            source = v.Url is null ? "local" : "site",
            clip = v.Clip ?? "",
            url = v.Url ?? "",
            title = v.TitleTerm,
            autoPlay = v.AutoPlay,
        })).ToArray();
        return settings;
    }
}
