namespace NumberRush.Game.Dev;

/// <summary>
/// How an overview picture shows a whole level: the road from <c>From</c> to <c>To</c> cut into
/// equal stretches laid side by side as columns (start at the bottom of the first, on to the
/// right), each seen by an orthographic camera from high above and behind, tilted so walls,
/// cubes and runners show their fronts. The number of columns keeps the picture about twice as tall as
/// wide whatever the level's length.
/// </summary>
public readonly record struct OverviewFraming(float From, float To, int Columns, int ColumnWidth, int ColumnHeight)
{
    /// <summary>Metres either side of the road's centre line in each column (the road is 5 wide; scenery starts at 7).</summary>
    public const float HalfWidth = 7.5f;
    /// <summary>Camera pitch below the horizon, degrees.</summary>
    public const float Pitch = 55f;
    public const float PixelsPerMetre = 12f;
    /// <summary>Pixels of the dark band between two columns.</summary>
    public const int Gap = 4;
    const float WantedAspect = 0.5f;
    const float CameraDistance = 120f;

    static float SinPitch => MathF.Sin(Pitch * MathX.Deg2Rad);

    public float ColumnLength => (To - From) / Columns;
    public int Width => Columns * ColumnWidth + (Columns - 1) * Gap;
    public int Height => ColumnHeight;

    public static OverviewFraming For(float from, float to)
    {
        if (!(to > from)) throw new ArgumentException($"An overview needs a stretch of road, not {from} … {to}.");
        float length = to - from;
        int columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(WantedAspect * length * SinPitch / (2f * HalfWidth))));
        int width = (int)MathF.Round(2f * HalfWidth * PixelsPerMetre);
        // a render texture is at most 4096 a side: very long roads get more columns instead
        while (length / columns * SinPitch * PixelsPerMetre > 4096f) columns++;
        int height = (int)MathF.Ceiling(length / columns * SinPitch * PixelsPerMetre);
        return new OverviewFraming(from, to, columns, width, height);
    }

    /// <summary>Camera position and rotation for column <paramref name="column"/>, with its orthographic half height.</summary>
    public (Vector3 Position, Quaternion Rotation, float OrthographicSize) Camera(int column)
    {
        float centre = From + ColumnLength * (column + 0.5f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathX.Deg2Rad);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return (new Vector3(0f, 0f, centre) - forward * CameraDistance, rotation, ColumnLength * SinPitch * 0.5f);
    }

    public static float FarPlane => CameraDistance * 2f;

    /// <summary>
    /// The columns' RGBA pictures (rows from the top) side by side on one RGB picture, each laid
    /// over <paramref name="background"/> where it is see-through, dark bands between them.
    /// </summary>
    public byte[] Compose(IReadOnlyList<byte[]> columns, Color background)
    {
        if (columns.Count != Columns) throw new ArgumentException($"{Columns} column pictures expected, not {columns.Count}.");
        var (br, bg, bb, _) = background.ToBytes();
        int w = Width, h = Height;
        var rgb = new byte[w * h * 3];
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = 32; rgb[i + 1] = 36; rgb[i + 2] = 40; }
        for (int c = 0; c < Columns; c++)
        {
            var px = columns[c];
            if (px.Length != ColumnWidth * ColumnHeight * 4) throw new ArgumentException($"Column {c} is not {ColumnWidth}×{ColumnHeight} RGBA.");
            int left = c * (ColumnWidth + Gap);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < ColumnWidth; x++)
                {
                    int s = (y * ColumnWidth + x) * 4, d = (y * w + left + x) * 3;
                    int a = px[s + 3];
                    rgb[d] = (byte)((px[s] * a + br * (255 - a)) / 255);
                    rgb[d + 1] = (byte)((px[s + 1] * a + bg * (255 - a)) / 255);
                    rgb[d + 2] = (byte)((px[s + 2] * a + bb * (255 - a)) / 255);
                }
        }
        return rgb;
    }
}
