using System.Numerics;

namespace AvatarGenerator;

/// <summary>
/// The measured figure of an avatar in its rest pose (glTF axes: +Y up, facing +Z, its left on +X):
/// joint positions and girths from height, group and build. Arms hang 45 degrees down, every bone
/// has the identity rotation at rest, so one clip means the same motion on every avatar.
/// </summary>
public sealed class Figure
{
    public const float ArmDrop = 45f * MathF.PI / 180f;

    public readonly AvatarRecipe Recipe;
    public readonly float H, HeadHeight, HeadWidth, HeadDepth, Girth;
    public readonly float AnkleY, KneeY, HipY, CrotchY, WaistY, ChestY, ShoulderY, NeckY, ChinY, CrownY;
    public readonly float HipX, ShoulderX, UpperArm, Forearm, HandLength;
    public readonly Vector3 HeadPivot, EyeL, EyeR;
    public readonly float EyeRadius;

    public Figure(AvatarRecipe recipe)
    {
        Recipe = recipe;
        H = recipe.Height;
        bool child = recipe.IsChild, female = recipe.IsFemale;
        float headFrac = child ? 0.165f - (recipe.Height - 1.1f) * 0.08f : 0.132f;
        HeadHeight = H * headFrac;
        HeadWidth = HeadHeight * (female ? 0.70f : 0.74f);
        HeadDepth = HeadHeight * 0.84f;
        Girth = recipe.Build * H / 1.75f * (child ? 1.08f : 1f);

        float legFrac = child ? 0.47f : female ? 0.535f : 0.525f;
        HipY = H * legFrac;
        AnkleY = H * 0.042f;
        KneeY = AnkleY + (HipY - AnkleY) * 0.49f;
        CrotchY = HipY - H * 0.035f;
        ChinY = H - HeadHeight;
        CrownY = H;
        NeckY = ChinY - HeadHeight * (child ? 0.18f : 0.3f);
        ShoulderY = NeckY - H * 0.025f;
        ChestY = HipY + (ShoulderY - HipY) * 0.62f;
        WaistY = HipY + (ShoulderY - HipY) * 0.3f;

        ShoulderX = H * (female ? 0.098f : 0.108f) * (child ? 0.95f : 1f) * recipe.Shoulders * MathF.Sqrt(recipe.Build);
        HipX = H * (female ? 0.058f : 0.052f) * MathF.Sqrt(recipe.Build);
        float arm = H * (child ? 0.31f : 0.33f);
        UpperArm = arm * 0.55f;
        Forearm = arm * 0.45f;
        HandLength = H * 0.1f;

        HeadPivot = new Vector3(0, ChinY + HeadHeight * 0.12f, -HeadDepth * 0.08f);
        float eyeY = ChinY + HeadHeight * 0.47f;
        EyeRadius = HeadWidth * (recipe.IsChild ? 0.135f : 0.12f);
        float eyeZ = HeadSurface(eyeY, 0.2f * HeadWidth).Z - EyeRadius * 0.6f;
        EyeL = new Vector3(HeadWidth * 0.2f, eyeY, eyeZ);
        EyeR = EyeL with { X = -EyeL.X };
    }

    public Vector3 ArmDirection(int side) => new(side * MathF.Cos(ArmDrop), -MathF.Sin(ArmDrop), 0);
    public Vector3 Shoulder(int side) => new(side * ShoulderX, ShoulderY - H * 0.012f, -H * 0.005f);
    public Vector3 Elbow(int side) => Shoulder(side) + ArmDirection(side) * UpperArm;
    public Vector3 Wrist(int side) => Elbow(side) + ArmDirection(side) * Forearm;
    public Vector3 Hip(int side) => new(side * HipX, HipY, 0);
    public Vector3 Knee(int side) => new(side * HipX * 0.92f, KneeY, H * 0.006f);
    public Vector3 Ankle(int side) => new(side * HipX * 0.86f, AnkleY, -H * 0.01f);

    /// <summary>Head outline: half-width and the front and back depth at a height (0 chin .. 1 crown).</summary>
    public (float halfWidth, float front, float back, float centreZ) HeadSection(float t)
    {
        // widest at the temples, narrow jaw, round crown
        float w = t < 0.5f ? 0.62f + 0.38f * MathF.Sin(t / 0.5f * MathF.PI / 2) : MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((t - 0.5f) / 0.5f, 2)));
        float front = t < 0.5f ? 0.8f + 0.2f * t * 2 : MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((t - 0.5f) / 0.5f, 2.2f)));
        float back = t < 0.35f ? 0.55f + (t / 0.35f) * 0.4f : MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((t - 0.35f) / 0.65f, 2.4f))) * 0.95f + 0.05f * (1 - t);
        return (w * HeadWidth * 0.5f, front * HeadDepth * 0.5f, back * HeadDepth * 0.55f, HeadDepth * 0.02f);
    }

    /// <summary>The point on the head at a height and a sideways offset on its front.</summary>
    public Vector3 HeadSurface(float y, float x)
    {
        float t = Math.Clamp((y - ChinY) / HeadHeight, 0, 1);
        var (hw, front, _, cz) = HeadSection(t);
        float u = Math.Clamp(x / MathF.Max(hw, 1e-4f), -1, 1);
        return new Vector3(x, y, cz + front * MathF.Sqrt(1 - u * u));
    }
}
