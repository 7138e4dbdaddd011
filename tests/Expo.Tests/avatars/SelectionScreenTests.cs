/*
 * Runs the real selection scene with the shipped avatars and translations, and checks its layout
 * per language and its opening preview. The constructor loads the translation sheet and then
 * initialises the avatar settings; each test picks a language before loading the scene. Results
 * are read from the scene by object name, so renaming an object in the scene builder breaks these
 * tests.
 */
using Brivora.Engine.Localization;
using Brivora.Expo.Tests.Support;
using Stagecraft.Avatars;

namespace Brivora.Expo.Tests.Avatars;

/// <summary>The selection screen as the app builds it, with the shipped catalogue and translations.</summary>
public class SelectionScreenTests : IDisposable
{
    private readonly FrameWorld _world = new((ExpoScenes.CharacterSelection, CharacterSelectionScene.Build));

    public SelectionScreenTests()
    {
        TranslationSheet.LoadInto(ContentFolder.Resolve("translations.csv")!);
        var settings = SettingsAssets.Load<AvatarsSettings>("avatars");
        settings.Init();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Lists the children in sibling order, which is how the tests see the direction a row runs in.
    /// </summary>
    private static string Order(string row)
    {
        var t = GameObject.Find(row)!.transform;
        return string.Join(",", Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).name));
    }

    private static string Caption(string button) => GameObject.Find(button)!.transform.Find("Caption")!.GetComponent<Text>()!.text;

    [Fact]
    public void In_Arabic_the_rows_run_right_to_left_and_the_group_label_is_translated()
    {
        LocalizationManager.CurrentLanguage = "Arabic";
        _world.Load(ExpoScenes.CharacterSelection);
        _world.StepSeconds(1.5); // past the game setup's second application of the language

        Assert.Equal("NextCharacterButton,Gap,PreviousCharacterButton", Order("CharacterArrows"));
        Assert.Equal("NextGroupButton,GroupLabel,PreviousGroupButton", Order("GroupRow"));
        Assert.Equal("UserNameField,NamePrompt", Order("NameRow"));
        // The next button now stands at the left end of its row, so its arrow points left as well.
        Assert.Equal("←", Caption("NextGroupButton"));
        Assert.Equal("→", Caption("PreviousGroupButton"));
        Assert.Equal("رجال", GameObject.Find("GroupLabel")!.GetComponent<Text>()!.text);

        // Changing the language on the loaded scene takes effect at once: the row and the arrow
        // are checked without a reload or another frame.
        LocalizationManager.CurrentLanguage = "English";
        Assert.Equal("PreviousGroupButton,GroupLabel,NextGroupButton", Order("GroupRow"));
        Assert.Equal("→", Caption("NextGroupButton"));
    }

    [Fact]
    public void A_new_user_sees_the_first_man_turning_and_animated()
    {
        LocalizationManager.CurrentLanguage = "English";
        _world.Load(ExpoScenes.CharacterSelection);
        var selector = EngineObject.FindObjectOfType<CharacterSelector>();
        Assert.True(selector != null, "no character selector in the scene");
        var model = selector!.avatarAssembler != null ? selector.avatarAssembler!.CharacterFbx : null;
        // The log lines go into the failure message, since a failed assembly otherwise shows up
        // only as a missing model.
        Assert.True(model != null, "nothing assembled: " + string.Join(" | ", _world.Logs.Lines.Select(l => l.Message)));
        Assert.Equal("ArabicMan03", model!.name);
        var arm = StringUtilities.FindDeepChild(model.transform, "LeftUpperArm")!;
        // The yaw is taken before the frames run, as the base for the turn measured below.
        float yawBefore = model.transform.eulerAngles.Y;

        _world.StepSeconds(3);

        // at rest every bone has the identity rotation: the idle holds the arms down
        Assert.True(Quat.Angle(Quaternion.Identity, arm.localRotation) > 20f, "the idle plays");
        // Compares the size of the turn only, so either direction passes.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yawBefore, model.transform.eulerAngles.Y)) > 10f, "the preview turns");
        Assert.True(!_world.Logs.Errors.Any(), string.Join(" | ", _world.Logs.Errors));
    }
}
