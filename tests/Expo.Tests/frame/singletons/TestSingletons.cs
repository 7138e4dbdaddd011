namespace Brivora.Expo.Tests.Frame.Singletons
{
    /// <summary>A persistent singleton only the tests use.</summary>
    public sealed class SoundDesk : Singleton<SoundDesk> { }

    /// <summary>A second one, so a test can start with nothing stored whatever ran before it.</summary>
    public sealed class CoatCheck : Singleton<CoatCheck> { }

    /// <summary>A singleton with a per-frame step, to show that it runs.</summary>
    public sealed class Metronome : Singleton<Metronome>
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;
    }

    /// <summary>A scene-bound singleton only the tests use.</summary>
    public sealed class BoothCounter : DestroyableSingleton<BoothCounter> { }

    /// <summary>A component that follows the scene lookup convention.</summary>
    public sealed class Kiosk : MonoBehaviour
    {
        private static Kiosk? _instance;

        public static Kiosk? Instance => SceneLookup.Find(ref _instance);
    }
}

/// <summary>A singleton outside every namespace, named by its bare class name.</summary>
public sealed class GlobalLobbySingleton : Singleton<GlobalLobbySingleton> { }
