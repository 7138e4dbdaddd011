using System.Numerics;

namespace AvatarGenerator;

public enum Group { Men, Women, Boys, Girls }
public enum Hair { Bald, Short, Buzz, Curly, Bob, Long, Ponytail, Bun, Braids }
public enum Top { TShirt, Shirt, Sweater, Thobe, Abaya, Dress, Hoodie }
public enum Bottom { Trousers, Jeans, Shorts, Skirt, Robe }
public enum Headwear { None, Ghutra, Hijab, Cap }

/// <summary>Everything that makes one avatar look like itself.</summary>
public sealed record AvatarRecipe(string Name, Group Group, float Height)
{
    /// <summary>Girth of body and limbs: 0.85 slim to 1.3 heavy.</summary>
    public float Build { get; init; } = 1f;
    /// <summary>Shoulder width against the average for the group (broad shoulders above 1).</summary>
    public float Shoulders { get; init; } = 1f;
    /// <summary>Extra waist and belly depth: 0 none, 1 round.</summary>
    public float Belly { get; init; }
    public Vector3 Skin { get; init; } = Palette.Rgb(0xC68E6A);
    public Hair Hair { get; init; } = Hair.Short;
    public Vector3 HairColour { get; init; } = Palette.Rgb(0x2B1D14);
    public bool Beard { get; init; }
    public Top Top { get; init; } = Top.TShirt;
    public Vector3 TopColour { get; init; } = Palette.Rgb(0x3B6EA5);
    public Vector3 AccentColour { get; init; } = Palette.Rgb(0xEEEEEE);
    public Bottom Bottom { get; init; } = Bottom.Trousers;
    public Vector3 BottomColour { get; init; } = Palette.Rgb(0x2E3440);
    public Vector3 ShoeColour { get; init; } = Palette.Rgb(0x2A2A2A);
    public Headwear Headwear { get; init; }
    public Vector3 HeadwearColour { get; init; } = Palette.Rgb(0xF2F2F2);
    public Vector3 EyeColour { get; init; } = Palette.Rgb(0x4A2F1E);

    public bool IsChild => Group is Group.Boys or Group.Girls;
    public bool IsFemale => Group is Group.Women or Group.Girls;
}
