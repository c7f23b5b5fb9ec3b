/*
 * Destroys one marked object a frame for 300 frames and after each compares the engine's count and
 * searches with a plain list. That list stays in creation order, because removal keeps the order
 * and new objects are appended. Six late arrivals join the 400, leaving 106 at the end.
 */
using Xunit;

namespace NumberRush.Platform.Tests.Core;

/// <summary>
/// The engine's object list drops destroyed objects only now and then; every search, the count and
/// the creation order behave as if each one left at once.
/// </summary>
public class ObjectListTests
{
    sealed class Marker : Component { }

    [Fact]
    public void Objects_destroyed_one_a_frame_leave_every_search_at_once_and_the_order_of_creation_holds()
    {
        var f = new EngineFixture(1f / 60f);
        // Taken as a baseline, so objects the engine may already hold do not upset the count.
        int before = f.Engine.ObjectCount;
        var live = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("Object " + i);
            go.AddComponent<Marker>();
            live.Add(go);
        }
        f.Host.Step();
        var found = new List<Marker>();
        var random = new Random(5);
        for (int frame = 0; frame < 300; frame++)
        {
            var victim = live[random.Next(live.Count)];
            live.Remove(victim);
            // Mixes both ways of destroying: a third of the victims go at once, the rest through
            // the deferred path during the Step below.
            if (frame % 3 == 0) EngineObject.DestroyImmediate(victim);
            else EngineObject.Destroy(victim);
            if (frame % 50 == 0)
            {
                var late = new GameObject("Late " + frame);
                late.AddComponent<Marker>();
                live.Add(late);
            }
            f.Host.Step();

            Assert.Equal(before + live.Count, f.Engine.ObjectCount);
            Assert.Same(live[0].GetComponent<Marker>(), EngineObject.FindFirstObjectByType<Marker>());
            found.Clear();
            EngineObject.FindObjectsByType(found);
            // Compares element by element, so a wrong order fails just as a missing object does.
            Assert.Equal(live.Select(g => g.GetComponent<Marker>()), found);
        }
        Assert.Equal(live, f.Engine.AllObjects.Where(o => o.GetComponent<Marker>() != null));
    }
}
