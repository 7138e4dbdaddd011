/*
 * Labels the avatar groups; Men also answers for an ungrouped avatar.
 */
namespace Stagecraft.Avatars;

public enum CharacterGroupName
{
    Men = 0,
    Women = 1,
    Boys = 2,
    Girls = 3,
}
