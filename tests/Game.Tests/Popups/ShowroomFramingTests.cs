using System.Numerics;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>Whatever its size and shape, a cosmetic on the showroom turntable fills most of the picture and stays inside it.</summary>
public class ShowroomFramingTests
{
    /// <summary>How much of the picture's half-size the model reaches: the furthest corner of any part, seen through the stage camera.</summary>
    static float Reach(ShowroomStage stage, GameObject model)
    {
        var cam = stage.Camera;
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad), reach = 0f;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var world = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorldMatrix;
            var h = ShowroomStage.HalfExtents(r.Mesh);
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? -h.X : h.X, (c & 2) == 0 ? -h.Y : h.Y, (c & 4) == 0 ? -h.Z : h.Z);
                var v = Vector3.Transform(Vector3.Transform(local, world), cam.WorldToCamera);
                float depth = MathF.Abs(v.Z);
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) / (depth * tan)); // the picture is square
            }
        }
        return reach;
    }

    [Theory]
    [InlineData("Accessory sunglasses")]
    [InlineData("Accessory crown")]
    [InlineData("Accessory cape")]
    [InlineData("Costume classic")]
    [InlineData("Costume robot")]
    public void The_model_fills_the_picture(string template)
    {
        using var world = new SpineWorld();
        world.Boot(() => CosmeticContent.Register(Engine.Current));
        var stage = ShowroomStage.Create();
        var model = stage.Show(Engine.Current.Templates.Get(template));
        world.Host.Step();

        // all the way round the turn: never past the picture's edge, and at its widest well into it
        var reaches = Enumerable.Range(0, 12).Select(i =>
        {
            stage.ModelRoot.LocalRotation = MathX.Euler(0f, i * 30f, 0f);
            return Reach(stage, model);
        }).ToList();
        Assert.InRange(reaches.Max(), 0.65f, 1f);
    }
}
