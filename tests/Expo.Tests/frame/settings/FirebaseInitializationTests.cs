/*
 * Tests FirebaseInitialization against a scripted backend. Creating the component through Check
 * asks the backend at once; the test then makes the backend answer or fail and steps the world
 * until the result has been handled. The constructor registers a listener that notes the thread of
 * each FirebaseInitialized event, and the tests read that list together with the static
 * firebaseInitialized flag.
 */
using Brivora.Engine.Backend;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Settings;

/// <summary>The backend start-up check, answered by the test's scripted backend from a thread-pool thread.</summary>
public class FirebaseInitializationTests : IDisposable
{
    private readonly FrameWorld _world = new(("Lobby", _ => { }), ("Hall", _ => { }));
    private readonly List<int> _raisedOnThreads = new();
    private readonly Announcements _announcements;

    public FirebaseInitializationTests()
    {
        _world.Load("Lobby");
        var keeper = new GameObject("announcements");
        // The listener must outlive the load of Hall in the last test, or a second event raised
        // there would go unnoticed.
        EngineObject.DontDestroyOnLoad(keeper);
        _announcements = keeper.AddComponent<Announcements>();
        _announcements.Heard = () => _raisedOnThreads.Add(Environment.CurrentManagedThreadId);
        EventManager.StartListening(Events.FirebaseInitialized, _announcements.OnInitialized);
    }

    public void Dispose() => _world.Dispose();

    private static FirebaseInitialization Check() => new GameObject("backend check").AddComponent<FirebaseInitialization>();

    /// <summary>
    /// Ends once Status equals the answer, so it proves something only when the component did not
    /// have that status before.
    /// </summary>
    private void Answer(FirebaseInitialization check, DependencyStatus status)
    {
        _world.Backend.Answer(status);
        _world.StepUntilPosted(() => check.Status == status, $"the {status} answer");
    }

    /// <summary>
    /// UnavailableOther is left out because it would not change the status, and the wait in Answer
    /// could end before the answer was handled.
    /// </summary>
    public static TheoryData<DependencyStatus> AnswersThatChangeTheStatus =>
        new(Enum.GetValues<DependencyStatus>().Where(s => s != DependencyStatus.UnavailableOther));

    [Theory]
    [MemberData(nameof(AnswersThatChangeTheStatus))]
    public void Only_an_available_backend_sets_the_flag_and_raises_the_event(DependencyStatus status)
    {
        var check = Check();

        Answer(check, status);

        bool available = status == DependencyStatus.Available;
        Assert.Equal(available, FirebaseInitialization.firebaseInitialized);
        // xUnit makes a new instance for each case, so the list holds only the events of this one.
        Assert.Equal(available ? 1 : 0, _raisedOnThreads.Count);
    }

    [Fact]
    public void The_answer_arriving_on_another_thread_is_handled_on_the_main_thread()
    {
        Assert.Equal(0, _world.Backend.CheckCount);
        var check = Check();
        Assert.Equal(1, _world.Backend.CheckCount);

        Answer(check, DependencyStatus.Available);

        // The steps run on the test's own thread; a single entry with its id shows that the event
        // was raised once, inside a step, and not on the answering thread.
        Assert.Equal([Environment.CurrentManagedThreadId], _raisedOnThreads);
    }

    [Fact]
    public void A_failed_check_is_logged_and_leaves_the_backend_off()
    {
        Check();

        _world.Backend.Fail(new IOException("disk full"));
        _world.StepUntilPosted(() => _world.Logs.Contains("backend dependency check failed: disk full"), "the failure log");
        // The extra steps give a late flag or event time to show up before the test asserts that
        // there is none.
        _world.Step(3);

        Assert.False(FirebaseInitialization.firebaseInitialized);
        Assert.Empty(_raisedOnThreads);
    }

    [Fact]
    public void The_flag_is_set_once_for_the_run_and_a_component_created_afterwards_still_sees_it()
    {
        Answer(Check(), DependencyStatus.Available);

        _world.Load("Hall");
        // Awake runs as the component is added, so SawFlagAtCreation already holds its final value
        // here.
        var late = new GameObject("late listener").AddComponent<Announcements>();
        var recheck = Check();
        Answer(recheck, DependencyStatus.UnavailableDisabled);

        Assert.True(late.SawFlagAtCreation);
        Assert.True(FirebaseInitialization.firebaseInitialized);
        // The refused second check neither clears the flag nor raises the event again.
        Assert.Single(_raisedOnThreads);
    }

    /// <summary>Waits for the backend the way the deep-link receiver does: the flag at creation, else the event.</summary>
    private sealed class Announcements : MonoBehaviour
    {
        [NonSerialized] public Action? Heard;

        public bool SawFlagAtCreation { get; private set; }

        protected override void Awake() => SawFlagAtCreation = FirebaseInitialization.firebaseInitialized;

        public void OnInitialized() => Heard?.Invoke();
    }
}
