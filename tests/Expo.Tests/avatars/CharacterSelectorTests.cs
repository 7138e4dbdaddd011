/*
 * Tests browsing avatars on the selection screen, through the selector, the panel's buttons and
 * dragging on the preview. Screen builds a selector and a panel over the four-group catalogue and
 * runs one frame, after which the tests drive them and compare three things: the model shown, the
 * stored choice and the group label. The stored choice is shared static state, and Screen sets it
 * up afresh on each call.
 */
using Stagecraft.Avatars;
using AvatarState = Stagecraft.Avatars.Avatars;

namespace Brivora.Expo.Tests.Avatars;

public class CharacterSelectorTests : CatalogueFixture
{
    /// <summary>
    /// Both objects are kept inactive while their fields are filled, so their enable-time code
    /// finds the template, the label and any buttons already set. The wire callback runs in that
    /// window, which is why buttons are passed in rather than added afterwards.
    /// </summary>
    private (CharacterSelector Selector, AvatarSelectionPanel Panel) Screen(Action<AvatarSelectionPanel>? wire = null)
    {
        AvatarState.Setup(FourGroups());
        World.Load(ExpoScenes.CharacterSelection);
        var template = GameObject.CreateTemplate("Preview");
        template.AddComponent<AvatarAssembler>();
        var selectorObject = new GameObject("Selector");
        selectorObject.SetActive(false);
        var selector = selectorObject.AddComponent<CharacterSelector>();
        selector._displayCharacterTemplate = template;
        selectorObject.SetActive(true);
        var panelObject = new GameObject("Panel");
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<AvatarSelectionPanel>();
        panel._categoryText = new GameObject("GroupLabel").AddComponent<Brivora.Engine.Localization.Localize>();
        wire?.Invoke(panel);
        panelObject.SetActive(true);
        World.Step();
        return (selector, panel);
    }

    private static string Shown(CharacterSelector s) => s.avatarAssembler!.CharacterFbx!.name;

    [Fact]
    public void The_screen_opens_on_the_first_man_even_after_another_choice_and_makes_him_the_choice()
    {
        AvatarState.Setup(FourGroups());
        // Screen calls Setup again after this, and the screen must still open on Man1 rather than
        // Girl2.
        AvatarState.CurrentSelectedCharacter = "Girl2";
        var (selector, panel) = Screen();

        Assert.Equal("Man1", Shown(selector));
        Assert.Equal("Man1", AvatarState.CurrentSelectedCharacter);
        Assert.Equal("Men", panel._categoryText!.Term);
    }

    [Fact]
    public void Next_and_previous_wrap_around_inside_the_group_and_each_avatar_shown_is_the_choice()
    {
        var (selector, _) = Screen();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { selector.NextCharacter(); seen.Add(AvatarState.CurrentSelectedCharacter); }
        Assert.Equal(new[] { "Man2", "Man3", "Man1", "Man2" }, seen);

        // From Man2, one step back gives Man1 and the second wraps to Man3.
        selector.PreviousCharacter();
        selector.PreviousCharacter();
        Assert.Equal("Man3", Shown(selector));
        Assert.Equal("Man3", AvatarState.CurrentSelectedCharacter);
        // A single child shows that earlier models were removed from the assembler and not stacked
        // up.
        Assert.Equal(1, selector.avatarAssembler!.transform.childCount);
    }

    [Fact]
    public void Each_group_remembers_its_avatar_and_the_groups_wrap_both_ways()
    {
        var (selector, panel) = Screen();
        selector.SelectNextAvatarGroup();
        selector.NextCharacter();
        selector.NextCharacter();
        Assert.Equal("Woman3", Shown(selector));

        // Boys have not been visited, so they open on their first avatar, while going back to the
        // women finds Woman3 again.
        selector.SelectNextAvatarGroup();
        Assert.Equal("Boy1", Shown(selector));
        selector.SelectPreviousAvatarGroup();
        Assert.Equal("Woman3", Shown(selector));

        // Girls is the last group of the catalogue, so the next one wraps to Men and the previous
        // one wraps back.
        selector.ChangeGroup(CharacterGroupName.Girls);
        selector.SelectNextAvatarGroup();
        Assert.Equal(CharacterGroupName.Men, selector.CurrentGroup!.GroupName);
        selector.SelectPreviousAvatarGroup();
        Assert.Equal(CharacterGroupName.Girls, selector.CurrentGroup!.GroupName);
        // The selector was driven directly, without the panel's buttons, so the label is refreshed
        // by hand.
        panel.UpdateUI();
        Assert.Equal("Girls", panel._categoryText!.Term);

        // Resetting forgets the remembered avatars: Women opens on Woman1, not Woman3.
        selector.ResetGroups();
        selector.ChangeGroup(CharacterGroupName.Women);
        Assert.Equal("Woman1", Shown(selector));
        // No group in the catalogue has this value, and the lookup answers -1 instead of throwing.
        Assert.Equal(-1, selector.GetGroupIndex((CharacterGroupName)7));
    }

    [Fact]
    public void The_panel_buttons_browse_and_relabel_the_group()
    {
        var (selector, panel) = Screen(p =>
        {
            p._nextCharacterButton = new GameObject("Next").AddComponent<Button>();
            p._nextCategoryButton = new GameObject("NextGroup").AddComponent<Button>();
        });

        panel._nextCategoryButton!.onClick.Invoke();
        panel._nextCharacterButton!.onClick.Invoke();

        Assert.Equal("Woman2", Shown(selector));
        Assert.Equal("Women", panel._categoryText!.Term);
    }

    /// <summary>
    /// The expected angles amount to -5 degrees per unit of mouse axis (10 gives -50) and -0.5
    /// degrees per pixel of touch (10 gives -5).
    /// </summary>
    [Theory]
    [InlineData(10f, false, -50f)]   // mouse: horizontal axis +10
    [InlineData(-2f, false, 10f)]
    [InlineData(10f, true, -5f)]     // touch: moved 10 pixels since the last frame
    public void Dragging_turns_the_preview_against_the_drag(float amount, bool touch, float degrees)
    {
        var (selector, _) = Screen();
        var rotate = new GameObject("PreviewArea").AddComponent<RotatePreviewCharacter>();
        rotate._characterSelector = selector;
        var model = selector.avatarAssembler!.CharacterFbx!.transform;
        var devices = World.Platform.Devices;
        if (touch)
        {
            devices.TouchFinger(0, new Vector2(400, 300));
            // This frame takes in the starting position, so the next one sees only the drag
            // itself.
            World.Step();
            rotate.OnPointerDown(new PointerEventData());
            devices.TouchFinger(0, new Vector2(400 + amount, 300));
        }
        else
        {
            devices.MoveMouse(new Vector2(400, 300));
            devices.Press(KeyCode.Mouse0);
            World.Step();
            rotate.OnPointerDown(new PointerEventData());
            // Dividing by the axis scale gives the pixel distance that makes the axis read exactly
            // the amount.
            devices.MoveMouse(new Vector2(400 + amount / Brivora.Engine.InputMapping.MouseController.PixelsToAxis, 300));
        }
        float before = model.eulerAngles.Y;
        World.Step();

        // DeltaAngle takes the shortest signed difference, so a yaw that passes from 0 to 350
        // counts as -10.
        Assert.Equal(degrees, Mathf.DeltaAngle(before, model.eulerAngles.Y), 2);
    }
}
