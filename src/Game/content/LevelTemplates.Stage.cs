namespace NumberRush.Game.Content;

public static partial class LevelTemplates
{
    /// <summary>The camera and the sun the levels are seen with (the runner's camera rig replaces the fixed camera).</summary>
    public static void BuildStage()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 6.5f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 9f));
        cameraObject.AddComponent<Camera>().FieldOfView = 60;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.75f;

        RenderSettings.Current.Ambient = new Color(0.5f, 0.52f, 0.6f);
    }
}
