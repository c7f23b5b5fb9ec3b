namespace NumberRush.Game.Runner;

/// <summary>
/// The kick that throws a stack or a gate off the road: its body turns dynamic, an explosion goes
/// off a little beside and below what hit it, and a push down brings it back to the road quickly.
/// </summary>
public static class ThrowKick
{
    public static void Apply(Rigidbody body, Vector3 hitPosition, float explosionYOffset, float upMod, float zMod)
    {
        body.IsKinematic = false;
        int side = GameRandom.Range(-2, 2);
        var centre = hitPosition + new Vector3(side * GameRandom.Range(1f, 1.2f), explosionYOffset, zMod);
        body.AddExplosionForce(1500f, centre, 20f, upMod);
        body.AddForce(new Vector3(0f, -150f, 0f));
    }
}
