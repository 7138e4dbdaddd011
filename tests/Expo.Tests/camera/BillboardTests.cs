/*
 * Checks that billboards turn only about the vertical axis, whatever the height difference to the
 * camera. Each case puts one kind of billboard into a camera world, places the camera by hand,
 * runs a frame and compares the board's forward and up directions.
 */
namespace Brivora.Expo.Tests.Cameras;

public class BillboardTests
{
    public enum Kind { LookAtCamera, InvertedLookAtCamera, NameTag }

    [Theory]
    [InlineData(Kind.LookAtCamera, 1f)]
    [InlineData(Kind.InvertedLookAtCamera, -1f)]
    [InlineData(Kind.NameTag, 1f)]
    public void A_billboard_turns_about_the_vertical_only_to_face_along_the_flattened_view(Kind kind, float sign)
    {
        GameObject? board = null;
        using var w = new CameraWorld(world =>
        {
            board = new GameObject("Board");
            board.transform.position = new Vector3(6f, 5f, 8f);
            switch (kind)
            {
                case Kind.NameTag: board.AddComponent<NameTagLookAt>(); break;
                default: board.AddComponent<LookAtCamera>()._invertRotation = kind == Kind.InvertedLookAtCamera; break;
            }
        });
        w.Camera.position = new Vector3(0f, 1f, 0f);
        // Switched off so that the camera rig doesn't move the camera from the position just set.
        w.Manager.enabled = false;
        w.Step();
        // The board is 4 m above the camera, but height is dropped: (6, 0, 8) has length 10 and
        // gives (0.6, 0, 0.8).
        var away = Vec3.Normalized(new Vector3(6f, 0f, 8f));
        Assert.Equal(away * sign, board!.transform.forward, new VectorTolerance(1e-4f));
        Assert.Equal(Vec3.up, board.transform.up, new VectorTolerance(1e-4f));
    }
}
