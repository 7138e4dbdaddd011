/// <summary>The categories of the older character switcher, each a base value of <see cref="PlayerSelectionEnum"/>.</summary>
public enum CharacterCategory
{
    Men = 0,
    Women = 100,
    Boys = 200,
    Girls = 300,
}

/// <summary>Every preview character of the older switcher: its category's base plus its place in the category.</summary>
public enum PlayerSelectionEnum
{
    ArabicMan03 = 0, ArabicMan04 = 1, Male22 = 2, Male23 = 3, BMan0315 = 4, Male5 = 5, Male16 = 6, Male20 = 7, Male11 = 8,
    ArabicWoman04 = 100, ArabicWoman05 = 101, ArabicWoman06 = 102, Female15 = 103, FemaleArabian = 104, FemaleAsian = 105, Female16 = 106,
    CBoy0001 = 200, CBoy0002 = 201, CBoy0003 = 202, CBoy0004 = 203, CBoy0005 = 204,
    CGirl0001 = 300, CGirl0002 = 301, CGirl0003 = 302, CGirl0004 = 303, CGirl0005 = 304,
}

/// <summary>Designer data: a model to change to. Nothing reads it.</summary>
[Serializable]
public sealed class ChangeCharacter
{
    public GameObject? Model;
}
