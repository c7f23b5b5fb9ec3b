using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Store;

/// <summary>A costume's store picture shows the character standing as it stands in play, not in its unposed build.</summary>
public class StorePicturePoseTests
{
    [Fact]
    public void The_models_in_the_picture_booth_are_posed_when_their_pictures_are_drawn()
    {
        using var w = new StoreWorld();
        var booth = Singleton.Get<CosmeticPictureBooth>()!;
        w.World.Engine.CollectFrame();
        var open = w.Store.openButton!.GetComponent<RectTransform>()!.GetScreenRect();
        w.World.Host.Tap(open.Center.X, w.World.Engine.ScreenHeight - open.Center.Y); // one frame: the page's pictures are drawn in it

        var poses = booth.GetComponentsInChildren<CharacterPose>();
        Assert.NotEmpty(poses);
        Assert.All(poses, pose =>
        {
            // standing idle the arms hang a little away from the body (about 10 degrees); unposed they point straight down
            foreach (var arm in new[] { pose.parts!.ArmL, pose.parts.ArmR })
            {
                Assert.True(arm.IsChildOf(pose.Transform), "the copy's own arm");
                var down = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);
                float degrees = MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI;
                Assert.InRange(degrees, 5f, 20f);
            }
        });
    }
}
