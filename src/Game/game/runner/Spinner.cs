namespace NumberRush.Game.Runner;

/// <summary>Spins its object about the world's vertical axis from a random start angle.</summary>
public class Spinner : Component
{
    /// <summary>Turns per second.</summary>
    public float Speed;
    public float m_angle;

    protected override void OnEnable() => m_angle = GameRandom.Range(0f, 360f);

    protected override void Update()
    {
        m_angle += Speed * 360f * Time.DeltaTime;
        if (m_angle >= 360f || m_angle <= -360f) m_angle %= 360f; // keeps float precision over long runs
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -m_angle * MathF.PI / 180f);
    }
}
