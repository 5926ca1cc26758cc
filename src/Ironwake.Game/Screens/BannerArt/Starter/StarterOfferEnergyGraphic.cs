namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The energy burst beside the gun's magazine: nine frames of a 3 x 3 sheet played once at 24 a second from the
/// moment the reload locks. Without a sheet of its own it paints one: a ring that swells and thins out.
/// </summary>
public sealed class StarterOfferEnergyGraphic : Graphic
{
    public const int Frames = 9;
    private const int Cell = 48;

    private static readonly Vector2[] Corners = [new(-468, -67), new(-468, 69), new(-386, 69), new(-386, -67)];
    private static readonly Color PulseTint = new(0.34f, 0.88f, 1, 1);

    private int _frame = -1;

    [Authored(Optional = true)]
    public Texture? PulseSheet { get; set; }

    public int Frame => _frame;

    protected override Texture MainTexture => PulseSheet ?? Texture.White;

    /// <summary>Picks the frame for the charge and the seconds since the lock; nothing outside the nine frames.</summary>
    public void SetPhase(float charge, float age)
    {
        var frame = (int)MathF.Floor(age * 24);
        if (frame is < 0 or >= Frames || charge <= 0)
            frame = -1;
        Change(ref _frame, frame);
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (_frame < 0 || PulseSheet is not { } sheet)
            return;
        var (column, row) = (_frame % 3, _frame / 3);
        var (du, dv) = (0.5f / sheet.Width, 0.5f / sheet.Height);
        var (u0, u1) = (column / 3f + du, (column + 1) / 3f - du);
        var (v0, v1) = ((2 - row) / 3f + dv, (3 - row) / 3f - dv);
        Vector2[] uvs = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        var first = mesh.VertexCount;
        for (var i = 0; i < 4; i++)
            mesh.AddVertex(Corners[i], uvs[i], PulseTint);
        mesh.AddTriangle(first, first + 1, first + 2);
        mesh.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>A sheet of nine frames of a ring of energy that swells and thins out, read left to right from the top.</summary>
    public static Texture PaintSheet() =>
        Texture.Paint(
            Cell * 3,
            Cell * 3,
            static (x, bottomUp) =>
            {
                // Pixel rows count from the bottom; the frames are laid out from the top.
                var y = Cell * 3 - 1 - bottomUp;
                var (column, rowFromTop) = (x / Cell, y / Cell);
                var frame = rowFromTop * 3 + column;
                var local = new Vector2(x % Cell + 0.5f, y % Cell + 0.5f) - new Vector2(Cell / 2f);
                var r = local.Length() / (Cell / 2f);
                var t = frame / (Frames - 1f);
                var radius = 0.25f + 0.7f * t;
                var width = 0.28f * (1 - t) + 0.05f;
                var ring = MathF.Max(0, 1 - MathF.Abs(r - radius) / width);
                var core = MathF.Max(0, 1 - r / (0.35f * (1 - t) + 0.01f));
                var a = Math.Clamp(ring * (1 - 0.6f * t) + core, 0, 1);
                return new Color(1, 1, 1, a);
            },
            "Energy pulse sheet"
        );
}
