using static HallBlocks;

/// <summary>
/// The hall's hanging signs (aisle names, the welcome banner, the entrance sign over the doors): boards on
/// cables from the ceiling with their translated texts on a label canvas, sized like the board at any distance.
/// The boards are solid so that the drone stops at them and booth names behind them are hidden.
/// </summary>
public static class HallSigns
{
    private static readonly Vector2 Board = new(9f, 1.3f);
    private const float TextHeight = 0.55f;

    /// <summary>The signs' boards, and the anchors their texts hang from; returns the texts' canvas.</summary>
    public static Canvas Build(HallDefinition hall)
    {
        var labels = UiFactory.Canvas("HallSigns", 0);
        var cube = PrimitiveMeshes.Cube();
        var cable = new Material("Sign Cable") { color = new Color(0.2f, 0.2f, 0.22f) };
        var signs = hall.Signs.ToList();
        if (hall.EntranceTerm.Length > 0)
            signs.Add(new HallSign(hall.EntranceTerm, new Vector2(0, -hall.Depth / 2 + 0.6f), HallShell.EntranceHeight + 1.1f, 0, new Color(0.19f, 0.29f, 0.42f)));
        foreach (var sign in signs)
        {
            var at = new Vector3(sign.Place.X, sign.Height, sign.Place.Y);
            var board = Block("Sign " + sign.Term, cube, new Material("Sign " + sign.Term) { color = sign.Color }, at, new Vector3(Board.X, Board.Y, 0.12f));
            board.transform.rotation = Quat.Euler(0, sign.Facing, 0);
            float top = sign.Height + Board.Y / 2, drop = hall.WallHeight - top;
            if (drop > 0.05f)
                foreach (float side in new[] { -1f, 1f })
                    Block("Sign Cable", cube, cable, at + Vector3.Transform(new Vector3(side * Board.X * 0.4f, Board.Y / 2 + drop / 2, 0), board.transform.rotation), new Vector3(0.03f, drop, 0.03f), solid: false);
            var anchor = new GameObject("SignAnchor " + sign.Term);
            anchor.transform.SetParent(board.transform, false);
            anchor.transform.localPosition = new Vector3(0, 0, -0.6f);
            var label = BoothNameLabel.Create(labels.transform, "SignText " + sign.Term, 520, 26, anchor.transform, TextHeight);
            label.fullTerm = sign.Term;
            label.maxDistance = 40f;
        }
        return labels.GetComponent<Canvas>()!;
    }
}
