namespace Brivora.Engine.Ik;

/// <summary>
/// Bends a three-joint limb (thigh-calf-foot or upper arm-forearm-hand) so that its end reaches a
/// point: the law of cosines gives the angle at the root joint, the bend stays in the plane the limb
/// bends in now (or the hint's plane when it is straight). A point beyond reach straightens the limb
/// toward it and stops there.
/// </summary>
public static class TwoBoneSolver
{
    /// <summary>Keeps a fully stretched limb off the exact singular pose.</summary>
    private const float ReachMargin = 1e-4f;

    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 goal, float weight, Vector3 bendHint)
    {
        if (weight <= 0f) return;
        Vector3 a = upper.position, b = middle.position, c = end.position;
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f) return;

        Vector3 target = Vector3.Lerp(c, goal, Mathf.Clamp01(weight));
        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < 1e-6f) return;
        Vector3 direction = toTarget / distance;
        float reach = upperLength + lowerLength;
        distance = Mathf.Clamp(distance, MathF.Abs(upperLength - lowerLength) + ReachMargin, reach - ReachMargin);

        // The way the middle joint points, away from the root-to-goal line.
        Vector3 bend = Vec3.ProjectOnPlane(b - (a + c) / 2, direction);
        if (bend.LengthSquared() < 1e-8f) bend = Vec3.ProjectOnPlane(bendHint, direction);
        if (bend.LengthSquared() < 1e-8f) bend = Vec3.ProjectOnPlane(Vector3.UnitY, direction);
        if (bend.LengthSquared() < 1e-8f) bend = Vec3.ProjectOnPlane(Vector3.UnitX, direction);
        bend = Vector3.Normalize(bend);

        float cosAngle = Mathf.Clamp((upperLength * upperLength + distance * distance - lowerLength * lowerLength) / (2 * upperLength * distance), -1f, 1f);
        float sinAngle = MathF.Sqrt(1 - cosAngle * cosAngle);
        Vector3 newMiddle = a + (direction * cosAngle + bend * sinAngle) * upperLength;

        upper.rotation = Quat.FromToRotation(b - a, newMiddle - a) * upper.rotation;
        Vector3 endNow = end.position, middleNow = middle.position;
        Vector3 endGoal = a + direction * distance;
        middle.rotation = Quat.FromToRotation(endNow - middleNow, endGoal - middleNow) * middle.rotation;
    }
}
