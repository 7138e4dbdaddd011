/*
 * Holds the fixed list of recipes the avatars are made from, as plain data with no logic of its
 * own. Each recipe gives a name, a group and a height, then sets build, clothing, hair and colours
 * by property. Figure turns height, group and build into joint positions and girths, Palette turns
 * the colours into texture cells, HairShapes reads the hair and headwear, and GlbWriter uses the
 * name for the scene and the material. The fields are filled once, from top to bottom, so the
 * shared colours have to stand before the list that reads them.
 */
using static AvatarGenerator.Palette;

namespace AvatarGenerator;

/// <summary>The 26 avatars of the selection screen, by group in browsing order.</summary>
public static class Catalogue
{
    /// <summary>
    /// Rgb splits a hex number into three channels between 0 and 1, so 0x202024 becomes about
    /// (0.125, 0.125, 0.141). Static fields get their values in the order they are written, and the
    /// list below copies these two while it is being built. Moved below the list, they would still
    /// be zero when read, and the recipes that use them would turn pure black without any error.
    /// The type is written in full because System.Numerics is not imported here.
    /// </summary>
    private static readonly System.Numerics.Vector3 White = Rgb(0xF2F2F0), Black = Rgb(0x202024);

    /// <summary>
    /// Some settings hang together. Ghutra and Hijab make HairShapes.Build return before any hair
    /// is made, so those rows give no Hair, though HairColour still fills the palette's hair cell.
    /// Rows with a Thobe or Abaya repeat TopColour as BottomColour, so change both together. Shoes
    /// with a red channel above 0.6 get a sole at half brightness: 0x9A6A3A has 154 / 255 = 0.604
    /// and just qualifies. A child's head share shrinks with height, to 0.165 - (1.45 - 1.1) * 0.08
    /// = 0.137 for CBoy0005. The readonly keyword protects the array reference, not the elements.
    /// </summary>
    public static readonly AvatarRecipe[] All =
    {
        new("ArabicMan03", Group.Men, 1.78f) { Skin = Rgb(0xC08A62), Top = Top.Thobe, TopColour = Rgb(0xF4F4F0), BottomColour = Rgb(0xF4F4F0), Headwear = Headwear.Ghutra, HeadwearColour = White, Beard = true, HairColour = Rgb(0x1E1612), ShoeColour = Rgb(0x6B4A2F) },
        new("ArabicMan04", Group.Men, 1.74f) { Build = 1.15f, Belly = 0.6f, Skin = Rgb(0xB58058), Top = Top.Thobe, TopColour = Rgb(0xE9E4D8), BottomColour = Rgb(0xE9E4D8), Headwear = Headwear.Ghutra, HeadwearColour = Rgb(0xC8414B), Beard = true, HairColour = Rgb(0x241A14), ShoeColour = Rgb(0x3A2A1E) },
        new("Male22", Group.Men, 1.83f) { Build = 0.9f, Skin = Rgb(0xE8B594), Hair = Hair.Short, HairColour = Rgb(0x5A3A22), Top = Top.Hoodie, TopColour = Rgb(0x3E7D5A), Bottom = Bottom.Jeans, BottomColour = Rgb(0x34507A), ShoeColour = Rgb(0xEDEDED), EyeColour = Rgb(0x3C6E8F) },
        new("Male23", Group.Men, 1.76f) { Shoulders = 1.1f, Skin = Rgb(0xD7A07A), Hair = Hair.Short, HairColour = Rgb(0x141012), Beard = true, Top = Top.Shirt, TopColour = Rgb(0x8DB6D9), AccentColour = Rgb(0xF2F2F2), BottomColour = Rgb(0x2F3338), ShoeColour = Rgb(0x1E1E1E) },
        new("BMan0315", Group.Men, 1.86f) { Build = 1.1f, Shoulders = 1.15f, Skin = Rgb(0x5C3A24), Hair = Hair.Buzz, HairColour = Rgb(0x111111), Top = Top.TShirt, TopColour = Rgb(0xE07A2E), Bottom = Bottom.Jeans, BottomColour = Rgb(0x2B3F5C), ShoeColour = Rgb(0xEDEDED), EyeColour = Rgb(0x2A1A10) },
        new("Male5", Group.Men, 1.70f) { Build = 1.25f, Belly = 1f, Skin = Rgb(0xF1C7A5), Hair = Hair.Bald, HairColour = Rgb(0x8A8A88), Beard = true, Top = Top.Sweater, TopColour = Rgb(0x7A2E3A), BottomColour = Rgb(0x9C8A64), ShoeColour = Rgb(0x4A3526), EyeColour = Rgb(0x4F7A5A) },
        new("Male16", Group.Men, 1.80f) { Build = 0.95f, Skin = Rgb(0x8D5A3B), Hair = Hair.Curly, HairColour = Rgb(0x2A1A10), Top = Top.TShirt, TopColour = Rgb(0xE8C547), Bottom = Bottom.Shorts, BottomColour = Rgb(0x5E6B3A), ShoeColour = Rgb(0x2F8F8A) },
        new("Male20", Group.Men, 1.72f) { Skin = Rgb(0xE0AC88), Hair = Hair.Short, HairColour = Rgb(0x6E6E6E), Top = Top.Shirt, TopColour = Rgb(0xF2F2F2), AccentColour = Rgb(0x1E2A4A), BottomColour = Rgb(0x1E2A4A), ShoeColour = Rgb(0x161616), EyeColour = Rgb(0x3C6E8F) },
        new("Male11", Group.Men, 1.79f) { Build = 1.05f, Skin = Rgb(0xC68E6A), Hair = Hair.Bun, HairColour = Rgb(0x3B2615), Beard = true, Top = Top.Sweater, TopColour = Rgb(0x2F6F73), Bottom = Bottom.Jeans, BottomColour = Rgb(0x222428), ShoeColour = Rgb(0x9A6A3A) },

        new("ArabicWoman04", Group.Women, 1.64f) { Skin = Rgb(0xD4A07C), Top = Top.Abaya, TopColour = Rgb(0x1C1C22), BottomColour = Rgb(0x1C1C22), Headwear = Headwear.Hijab, HeadwearColour = Rgb(0xC98D96), ShoeColour = Black },
        new("ArabicWoman05", Group.Women, 1.68f) { Build = 0.95f, Skin = Rgb(0xC08A62), Top = Top.Abaya, TopColour = Rgb(0x23304F), BottomColour = Rgb(0x23304F), Headwear = Headwear.Hijab, HeadwearColour = Rgb(0xE8DCC6), ShoeColour = Rgb(0x5A4030) },
        new("ArabicWoman06", Group.Women, 1.60f) { Build = 1.15f, Skin = Rgb(0xB58058), Top = Top.Abaya, TopColour = Rgb(0x4B3A5E), BottomColour = Rgb(0x4B3A5E), Headwear = Headwear.Hijab, HeadwearColour = Rgb(0x202020), ShoeColour = Black },
        new("Female15", Group.Women, 1.70f) { Build = 0.92f, Skin = Rgb(0xF1C7A5), Hair = Hair.Long, HairColour = Rgb(0xD9B36C), Top = Top.Dress, TopColour = Rgb(0xC0394B), ShoeColour = Rgb(0x2A2A2A), EyeColour = Rgb(0x3C6E8F) },
        new("FemaleArabian", Group.Women, 1.66f) { Skin = Rgb(0xC68E6A), Hair = Hair.Long, HairColour = Rgb(0x1A1210), Top = Top.Sweater, TopColour = Rgb(0xD8B98A), Bottom = Bottom.Skirt, BottomColour = Rgb(0x2F6F73), ShoeColour = Rgb(0x6B3A2A) },
        new("FemaleAsian", Group.Women, 1.62f) { Build = 0.92f, Skin = Rgb(0xEBC8A6), Hair = Hair.Bob, HairColour = Rgb(0x0F0F12), Top = Top.TShirt, TopColour = Rgb(0xF2F2F2), Bottom = Bottom.Jeans, BottomColour = Rgb(0x4A6A9A), ShoeColour = Rgb(0xE0E0E0), EyeColour = Rgb(0x1E1410) },
        new("Female16", Group.Women, 1.72f) { Build = 1.1f, Skin = Rgb(0x8D5A3B), Hair = Hair.Ponytail, HairColour = Rgb(0x2A1A12), Top = Top.Hoodie, TopColour = Rgb(0x6A4C93), BottomColour = Rgb(0x25252A), ShoeColour = Rgb(0xEDEDED) },

        new("CBoy0001", Group.Boys, 1.25f) { Skin = Rgb(0xE8B594), Hair = Hair.Short, HairColour = Rgb(0x6B4226), Top = Top.TShirt, TopColour = Rgb(0xD2453A), Bottom = Bottom.Shorts, BottomColour = Rgb(0x34507A), ShoeColour = Rgb(0x3A7BD5) },
        new("CBoy0002", Group.Boys, 1.38f) { Skin = Rgb(0xC68E6A), Hair = Hair.Short, HairColour = Rgb(0x141012), Headwear = Headwear.Cap, HeadwearColour = Rgb(0x2F5FA8), Top = Top.Hoodie, TopColour = Rgb(0x8A9099), Bottom = Bottom.Jeans, BottomColour = Rgb(0x34507A), ShoeColour = Rgb(0xEDEDED) },
        new("CBoy0003", Group.Boys, 1.18f) { Build = 1.05f, Skin = Rgb(0x6B4229), Hair = Hair.Curly, HairColour = Rgb(0x111111), Top = Top.TShirt, TopColour = Rgb(0x4CAF50), Bottom = Bottom.Shorts, BottomColour = Rgb(0x9C8A64), ShoeColour = Rgb(0xE07A2E) },
        new("CBoy0004", Group.Boys, 1.32f) { Skin = Rgb(0xC08A62), Hair = Hair.Short, HairColour = Rgb(0x141012), Top = Top.Thobe, TopColour = Rgb(0xF4F4F0), BottomColour = Rgb(0xF4F4F0), ShoeColour = Rgb(0x6B4A2F) },
        new("CBoy0005", Group.Boys, 1.45f) { Build = 1.12f, Skin = Rgb(0xF1C7A5), Hair = Hair.Buzz, HairColour = Rgb(0x3B2615), Top = Top.Sweater, TopColour = Rgb(0x24365C), BottomColour = Rgb(0x5A5A5E), ShoeColour = Rgb(0x161616), EyeColour = Rgb(0x4F7A5A) },

        new("CGirl0001", Group.Girls, 1.22f) { Skin = Rgb(0xF1C7A5), Hair = Hair.Ponytail, HairColour = Rgb(0xE0C07A), Top = Top.Dress, TopColour = Rgb(0xE57AA0), ShoeColour = Rgb(0xEDEDED), EyeColour = Rgb(0x3C6E8F) },
        new("CGirl0002", Group.Girls, 1.35f) { Skin = Rgb(0xC68E6A), Hair = Hair.Long, HairColour = Rgb(0x15100E), Top = Top.TShirt, TopColour = Rgb(0xF2C94C), Bottom = Bottom.Skirt, BottomColour = Rgb(0x4A6A9A), ShoeColour = Rgb(0xC0394B) },
        new("CGirl0003", Group.Girls, 1.16f) { Skin = Rgb(0x8D5A3B), Hair = Hair.Bun, HairColour = Rgb(0x2A1A12), Top = Top.Dress, TopColour = Rgb(0x2FA39A), ShoeColour = Rgb(0x6A4C93) },
        new("CGirl0004", Group.Girls, 1.42f) { Skin = Rgb(0xD4A07C), Headwear = Headwear.Hijab, HeadwearColour = Rgb(0xF0F0F0), Top = Top.Abaya, TopColour = Rgb(0x3E6FA8), BottomColour = Rgb(0x3E6FA8), ShoeColour = Black },
        new("CGirl0005", Group.Girls, 1.28f) { Skin = Rgb(0xF4D2B8), Hair = Hair.Bob, HairColour = Rgb(0xA8452A), Top = Top.Hoodie, TopColour = Rgb(0xE8893A), Bottom = Bottom.Jeans, BottomColour = Rgb(0x34507A), ShoeColour = Rgb(0xEDEDED), EyeColour = Rgb(0x4F7A5A) },
    };
}
