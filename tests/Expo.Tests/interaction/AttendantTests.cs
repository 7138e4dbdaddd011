/*
 * Tests the panel that opens when a visitor talks to an attendant: its list of questions, the
 * answer that unfolds below one of them, its voice clips, its closing and its right-to-left
 * layout. Data builds the content with predictable term names, and Attendant places a character
 * for the tests that go through looking and pressing E; the others open the panel through the hub.
 * Tap presses a question and steps a frame, after which Lines turns the visible rows into strings
 * for comparison. The world must exist before objects are placed in it, so each test creates it
 * first.
 */
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Interaction;

public class AttendantTests
{
    /// <summary>
    /// Terms follow the name and index: Data("Host", 2) gives the title Host/Title, the questions
    /// Host/Q0 and Host/Q1 and the answers Host/A0 and Host/A1. Without spoken the clips stay null,
    /// which is how the panel learns that there is nothing to play.
    /// </summary>
    private static InteractableNpcData Data(string who, int questions, bool spoken = false)
    {
        var data = ScriptableObject.CreateInstance<InteractableNpcData>();
        data.npcTitle = who + "/Title";
        data.npcQuestion = Enumerable.Range(0, questions).Select(i => new NpcQuestion
        {
            questionTerm = $"{who}/Q{i}",
            answerTerm = $"{who}/A{i}",
            questionAudio = spoken ? Clip($"{who}-q{i}") : null,
            answerAudio = spoken ? Clip($"{who}-a{i}") : null,
        }).ToArray();
        return data;
    }

    /// <summary>
    /// 2205 silent mono samples at 22050 Hz last 0.1 seconds.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[2205], 1, 22050);

    private static InteractableNpc Attendant(string name, InteractableNpcData data, Vector3 at)
    {
        var go = new GameObject(name);
        // Kept inactive until the data is assigned, so the component does not start up without it.
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        var npc = go.AddComponent<InteractableNpc>();
        npc._npcData = data;
        go.SetActive(true);
        return npc;
    }

    /// <summary>
    /// Expects a panel to exist already; before the first opening the result would be null and fail
    /// at its first use.
    /// </summary>
    private static NpcInteractionPanel Panel() => EngineObject.FindObjectOfType<NpcInteractionPanel>()!;

    /// <summary>The conversation list from the top: "Q0".."Qn" for question lines and "answer: TERM" for the unfolded answer.</summary>
    private static List<string> Lines(NpcInteractionPanel panel)
    {
        var shown = new List<string>();
        var root = panel._conversationRoot!;
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            // The panel keeps rows it is not using as inactive children, so these must not count
            // as shown.
            if (!child.gameObject.activeSelf) continue;
            var q = child.GetComponent<NpcPanelQuestion>();
            // A row without a question component is taken to be the answer; any other kind of
            // active child would fail here.
            shown.Add(q != null ? q!._questionLocalize!.Term : "answer: " + child.GetComponent<NpcPanelAnswer>()!._answerLocalize!.Term);
        }
        return shown;
    }

    /// <summary>
    /// The index counts question lines, not visible rows, so an unfolded answer above does not
    /// shift it.
    /// </summary>
    private static void Tap(InteractionWorld w, int question)
    {
        Panel().questionLines[question]._questionButton!.Press();
        w.Step();
    }

    [Fact]
    public void E_opens_the_attendants_panel_with_its_title_and_questions_folded_in_the_menu_scheme()
    {
        using var w = new InteractionWorld();
        var npc = Attendant("Host", Data("Host", 3), new Vector3(0, 0, 4));
        w.LookAt(npc.transform.position);
        // With the attendant in view just the first interaction button is offered.
        Assert.True(w.Button1.activeSelf);
        Assert.False(w.Button2.activeSelf);

        w.Tap(KeyCode.E);
        var panel = Panel();
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal("Host/Title", panel._titleLocalize!.Term);
        Assert.Equal(new[] { "Host/Q0", "Host/Q1", "Host/Q2" }, Lines(panel));
        Assert.Equal(ControllerScheme.InGameMenu, InputTransmitter.Instance.activeScheme);
        // The in-game menu makes way for the panel while it is open.
        Assert.False(w.Hub._ingameMenu!.activeSelf);
    }

    [Fact]
    public void E_pressed_again_while_the_panel_is_open_keeps_the_unfolded_answer()
    {
        using var w = new InteractionWorld();
        var npc = Attendant("Host", Data("Host", 3), new Vector3(0, 0, 4));
        w.LookAt(npc.transform.position);
        w.Tap(KeyCode.E);
        var panel = Panel();
        // Unfolds an answer first, so a second E that rebuilt the list would show up as a folded
        // one.
        Tap(w, 1);

        w.Tap(KeyCode.E);
        Assert.Equal(new[] { "Host/Q0", "Host/Q1", "answer: Host/A1", "Host/Q2" }, Lines(panel));
    }

    [Fact]
    public void Answers_unfold_below_their_question_one_at_a_time_and_fold_on_a_second_tap()
    {
        using var w = new InteractionWorld();
        w.Hub.ShowNpcPanel(Data("Host", 3));
        w.Step();
        var panel = Panel();

        Tap(w, 2);
        Assert.Equal(new[] { "Host/Q0", "Host/Q1", "Host/Q2", "answer: Host/A2" }, Lines(panel));
        Tap(w, 2);
        Assert.Equal(new[] { "Host/Q0", "Host/Q1", "Host/Q2" }, Lines(panel));
        Assert.Null(panel.CurrentOpenQuestion);

        // Question 2 is open when 0 is tapped, so its answer has to go and the new one must appear
        // between Q0 and Q1. Tapping 1 then moves the answer down one place.
        Tap(w, 2);
        Tap(w, 0);
        Assert.Equal(new[] { "Host/Q0", "answer: Host/A0", "Host/Q1", "Host/Q2" }, Lines(panel));
        Tap(w, 1);
        Assert.Equal(new[] { "Host/Q0", "Host/Q1", "answer: Host/A1", "Host/Q2" }, Lines(panel));
    }

    [Fact]
    public void Reopening_for_another_attendant_shows_only_its_questions_all_folded_reusing_the_panel()
    {
        using var w = new InteractionWorld();
        w.Hub.ShowNpcPanel(Data("Host", 3));
        w.Step();
        var first = Panel();
        Tap(w, 1);
        // Remembers the answer row while it is unfolded and closes the panel in that state. The
        // next attendant has two questions instead of three, so both a leftover third line and a
        // leftover answer would appear in the list.
        var answer = first.AnswerLine;
        w.Hub.HideNpcPanel();
        w.Hub.ShowNpcPanel(Data("Guide", 2));
        w.Step();

        Assert.Same(first, Panel());
        Assert.Same(answer, first.AnswerLine);
        Assert.Equal(new[] { "Guide/Q0", "Guide/Q1" }, Lines(first));
        Assert.Equal("Guide/Title", first._titleLocalize!.Term);
    }

    [Fact]
    public void An_attendant_without_questions_shows_only_its_title()
    {
        using var w = new InteractionWorld();
        w.Hub.ShowNpcPanel(Data("Quiet", 0));
        w.Step();
        Assert.Empty(Lines(Panel()));
        Assert.Equal("Quiet/Title", Panel()._titleLocalize!.Term);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("close button")]
    public void The_back_action_or_the_close_button_closes_the_panel_and_restores_the_scheme(string how)
    {
        using var w = new InteractionWorld();
        w.Hub.ShowNpcPanel(Data("Host", 1));
        w.Step(2);
        var panel = Panel();
        // Escape travels through the mapped input, whereas the button is pressed directly; both
        // must end in the same state.
        if (how == "escape") w.Tap(KeyCode.Escape);
        else
        {
            panel._closeButton!.Press();
            w.Step();
        }
        w.Step();
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
        Assert.True(w.Hub._ingameMenu!.activeSelf);
    }

    [Fact]
    public void Spoken_clips_play_when_there_are_any_and_stop_when_the_answer_folds_or_the_panel_closes()
    {
        using var w = new InteractionWorld();
        var spoken = Data("Host", 2, spoken: true);
        w.Hub.ShowNpcPanel(spoken);
        w.Step();
        var panel = Panel();
        // All speech goes through the panel's one voice source, so its clip tells what was started
        // last: first the question's recording, then the answer's once another question is tapped.
        var line = panel.questionLines[0];
        Assert.True(line._audioButton!.gameObject.activeSelf);

        line._audioButton.Press();
        Assert.Same(spoken.npcQuestion[0].questionAudio, panel._voice!.clip);
        Assert.True(panel._voice.isPlaying);
        Tap(w, 1);
        Assert.Same(spoken.npcQuestion[1].answerAudio, panel._voice.clip);
        // The second tap folds the answer, which must also cut its clip short.
        Tap(w, 1);
        Assert.False(panel._voice.isPlaying);

        // Starts an answer again so that closing the panel has something to stop.
        Tap(w, 0);
        w.Hub.HideNpcPanel();
        Assert.False(panel._voice.isPlaying);

        // The same panel now gets data without clips: the audio button hides on a reused line, and
        // unfolding an answer leaves the voice silent.
        w.Hub.ShowNpcPanel(Data("Mute", 1));
        w.Step();
        Assert.False(panel.questionLines[0]._audioButton!.gameObject.activeSelf);
        Tap(w, 0);
        Assert.False(panel._voice.isPlaying);
    }

    [Fact]
    public void In_Arabic_the_lines_read_from_the_right_with_the_audio_button_on_the_left()
    {
        using var w = new InteractionWorld();
        // The term needs a text for both languages, as the test switches between them.
        LocalizationManager.SetTerms(new Dictionary<string, string[]> { ["Host/Q0"] = new[] { "Question", "سؤال" } });
        LocalizationManager.CurrentLanguage = "Arabic";
        w.Hub.ShowNpcPanel(Data("Host", 1, spoken: true));
        w.Step(2);
        var line = Panel().questionLines[0];
        var caption = line._questionLocalize!.GetComponent<Text>()!;
        Assert.Equal(TextAnchor.MiddleRight, caption.alignment);
        // Compares positions on screen rather than child order, so it checks what the visitor
        // sees.
        float audioX = ((RectTransform)line._audioButton!.transform).GetScreenRect().x;
        float questionX = ((RectTransform)line._questionButton!.transform).GetScreenRect().x;
        Assert.True(audioX < questionX, $"audio button at {audioX}, question at {questionX}");

        // Switches back while the panel stays open, so the existing line has to mirror itself
        // again without being rebuilt by a new opening.
        LocalizationManager.CurrentLanguage = "English";
        w.Step(2);
        Assert.Equal(TextAnchor.MiddleLeft, caption.alignment);
        Assert.True(((RectTransform)line._audioButton.transform).GetScreenRect().x > ((RectTransform)line._questionButton.transform).GetScreenRect().x);
    }
}
