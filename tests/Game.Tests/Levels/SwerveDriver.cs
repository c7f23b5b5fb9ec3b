using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// Steers the runner along a <see cref="LevelPath"/> the way a finger does: it holds the pointer
/// down and slides it sideways each frame by the pixels the swerve turns into the wanted move, no
/// faster than the swerve follows. When the finger nears a screen edge it is lifted and put down
/// again in the middle, as a player would.
/// </summary>
public sealed class SwerveDriver
{
    readonly HeadlessHost host;
    readonly LevelPath path;
    readonly float y;
    HorizontalSwerveInputController? swerve;
    Vector2 finger;
    bool down;
    bool liftNext;

    public SwerveDriver(HeadlessHost host, LevelPath path)
    {
        this.host = host;
        this.path = path;
        y = host.Engine.ScreenHeight * 0.3f;
    }

    /// <summary>The rig's swerve, found on first use.</summary>
    public HorizontalSwerveInputController? Swerve =>
        swerve != null && EngineObject.Exists(swerve) ? swerve : swerve = FindSwerve();

    /// <summary>Distance of the rig along the road.</summary>
    public float Z => Swerve?.Transform.Position.Z ?? 0f;

    /// <summary>The runner's sideways position in the rig.</summary>
    public float X => Swerve?.targetTransform?.LocalPosition.X ?? 0f;

    /// <summary>The first touch of the level: a tap on the road, which starts the run.</summary>
    public void StartRun()
    {
        float cx = host.Engine.ScreenWidth * 0.5f;
        host.Tap(cx, y);
        host.Step(3);
    }

    /// <summary>Queues this frame's finger input, then runs the frame.</summary>
    public void Step()
    {
        Drive();
        host.Step();
    }

    void Drive()
    {
        var s = Swerve;
        if (s == null || s.targetTransform == null) return;
        float width = host.Engine.ScreenWidth;
        if (liftNext)
        {
            host.PointerUp(finger.X, finger.Y);
            liftNext = false;
            down = false;
            return;
        }
        if (!down)
        {
            finger = new Vector2(width * 0.5f, y);
            host.PointerDown(finger.X, finger.Y);
            down = true;
            return;
        }
        // The last slide has not been taken by a physics step yet (frames outrun physics steps).
        if (s.TouchEventPosition != finger) return;

        float pixels = SwerveSteering.Pixels(s, path.TargetX(Z));
        if (pixels == 0f) return;
        finger.X += pixels;
        host.PointerMove(finger.X, finger.Y);
        if (finger.X < width * 0.1f || finger.X > width * 0.9f) liftNext = true;
    }

    static HorizontalSwerveInputController? FindSwerve() => SwerveSteering.Find(new List<HorizontalSwerveInputController>());
}
