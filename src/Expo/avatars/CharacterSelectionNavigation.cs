/// <summary>
/// The keyboard and gamepad order of the character selection screen, top to bottom: the name field,
/// the avatar arrows, the group arrows, the enter button. Screen-distance search alone jumps from the
/// enter button straight to the name field, past the arrows at the sides. Within a row of two arrows
/// left and right both go to the other one, so the links hold when Arabic mirrors the rows.
/// </summary>
public static class CharacterSelectionNavigation
{
    public static void Link(InputField name, Selectable previousAvatar, Selectable nextAvatar, Selectable previousGroup, Selectable nextGroup, Selectable enter)
    {
        Set(name, up: null, down: nextAvatar, sideways: null);
        Set(previousAvatar, up: name, down: previousGroup, sideways: nextAvatar);
        Set(nextAvatar, up: name, down: nextGroup, sideways: previousAvatar);
        Set(previousGroup, up: previousAvatar, down: enter, sideways: nextGroup);
        Set(nextGroup, up: nextAvatar, down: enter, sideways: previousGroup);
        Set(enter, up: nextGroup, down: null, sideways: null);
        var exit = name.gameObject.AddComponent<NameFieldExit>();
        exit.field = name;
        exit.done = enter;
    }

    private static void Set(Selectable s, Selectable? up, Selectable? down, Selectable? sideways) =>
        s.navigation = new Navigation
        {
            mode = Navigation.Mode.Explicit,
            selectOnUp = up,
            selectOnDown = down,
            selectOnLeft = sideways,
            selectOnRight = sideways,
        };
}
