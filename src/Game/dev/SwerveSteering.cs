namespace NumberRush.Game.Dev;

/// <summary>
/// The finger slide that moves the runner towards a sideways target through the rig's swerve: the
/// pixels the swerve turns into the wanted move, no faster than the swerve follows. The --bot and
/// the test and benchmark drivers steer with it.
/// </summary>
public static class SwerveSteering
{
    /// <summary>Pixels to slide the finger this step; 0 when the runner is there or the swerve takes no input.</summary>
    public static float Pixels(HorizontalSwerveInputController swerve, float targetX)
    {
        float k = swerve.MinDistanceToMove;
        if (k <= 0f || swerve.DisableInput || swerve.targetTransform == null) return 0f;
        float error = targetX - swerve.targetTransform.LocalPosition.X;
        float maxMove = Time.FixedDeltaTime * swerve.SwerveSpeed;
        float pixels = Math.Clamp(error, -maxMove, maxMove) / k;
        return MathF.Abs(pixels) <= swerve.MinSwerveDistance + 0.5f ? 0f : pixels;
    }

    /// <summary>The swerve of the runner's rig in the scene, or null.</summary>
    public static HorizontalSwerveInputController? Find(List<HorizontalSwerveInputController> buffer)
    {
        buffer.Clear();
        EngineObject.FindObjectsByType(buffer, includeInactive: false);
        foreach (var s in buffer)
            if (s.targetTransform != null) return s;
        return null;
    }
}
