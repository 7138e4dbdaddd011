/*
 * Tests the exhibits that play a sound: toggling by the primary interaction, the icon that goes
 * with it, and the pausing of one point by another or by leaving its volume. Point builds a ready
 * exhibit, which the tests drive either with the E key or by calling Interact1 directly.
 */
namespace Brivora.Expo.Tests.Interaction;

public class AudioPointTests
{
    private static InteractableAudioPlayer Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        // Activated last, so the component starts up with its source and icons in place.
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        var source = go.AddComponent<AudioSource>();
        // Four seconds of silence, long enough to be still playing after the short waits in the
        // tests.
        source.clip = AudioClip.Create(name, new float[22050 * 4], 1, 22050);
        var point = go.AddComponent<InteractableAudioPlayer>();
        point._player = source;
        point._playIcon = Sprite.Create(Texture2D.Solid(new Color32(0, 255, 0, 255)));
        point._pauseIcon = Sprite.Create(Texture2D.Solid(new Color32(255, 0, 0, 255)));
        go.SetActive(true);
        return point;
    }

    [Fact]
    public void The_primary_interaction_plays_and_pauses_and_the_icon_follows()
    {
        using var w = new InteractionWorld();
        var a = Point("A", new Vector3(0, 0, 4));
        w.LookAt(a.transform.position);
        var icon = w.Buttons._interact1Icon!;
        Assert.Same(a._playIcon, icon.sprite);

        w.Tap(KeyCode.E);
        // Gives the prompt time to pick up the new icon, as it is read from the button and not
        // from the point.
        w.Input.StepSeconds(0.15);
        Assert.True(a.IsPlaying);
        Assert.Same(a._pauseIcon, icon.sprite);

        w.Tap(KeyCode.E);
        w.Input.StepSeconds(0.15);
        Assert.False(a.IsPlaying);
        Assert.Same(a._playIcon, icon.sprite);
    }

    [Fact]
    public void Starting_one_audio_point_announces_it_and_pauses_the_other()
    {
        using var w = new InteractionWorld();
        var a = Point("A", new Vector3(0, 0, 4));
        var b = Point("B", new Vector3(4, 0, 0));
        // Recording begins before the first start; b and then a each announce themselves, which
        // makes two events.
        var seen = w.Input.RecordEvents(Events.PlaybackStarting);
        b.Interact1();
        a.Interact1();
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Leaving_the_trigger_volume_pauses_the_point_and_its_interaction_starts_it_again()
    {
        using var w = new InteractionWorld();
        var a = Point("A", new Vector3(0, 0, 4));
        var volume = new GameObject("Volume");
        volume.transform.position = a.transform.position;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box reaches 3 units each way from the point at z 4, so it spans z 1 to 7. The
        // visitor at z 2.5 stands inside, and z -20 is well outside.
        box.size = new Vector3(6, 6, 6);
        volume.AddComponent<AudioPlayVolume>()._player = a._player;

        var visitor = new GameObject("Visitor");
        visitor.transform.position = a.transform.position + new Vector3(0, 0, -1.5f);
        visitor.AddComponent<SphereCollider>().radius = 0.3f;
        var body = visitor.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Lets physics register the visitor as inside, since leaving can be noticed only after
        // that.
        w.Step(3);
        a.Interact1();
        w.Step(3);
        Assert.True(a.IsPlaying);

        // Body and transform get the same target, so neither can pull the visitor back into the
        // volume.
        body.position = new Vector3(0, 0, -20);
        visitor.transform.position = new Vector3(0, 0, -20);
        w.Step(3);
        Assert.False(a.IsPlaying);
        Assert.Same(a._playIcon, a.GetInteraction1Icon());
        a.Interact1();
        Assert.True(a.IsPlaying);
    }
}
