/// <summary>
/// The trigger box in front of a booth that a booth's player (audio point, video screen) listens to:
/// walking out of it pauses the player.
/// </summary>
internal static class BoothLeaveVolume
{
    public static GameObject Build(string name, HallBooths.Stand stand)
    {
        var volume = new GameObject(name);
        volume.transform.position = stand.At(new Vector3(0, 1.5f, -2f));
        volume.transform.rotation = stand.Rotation;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(9f, 3f, 8f);
        return volume;
    }
}
