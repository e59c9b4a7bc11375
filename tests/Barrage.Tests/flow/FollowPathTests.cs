/*
 * Checks how FollowPath moves an object along its waypoints, in a scene that holds just the
 * waypoints and the follower. Build loads that scene; a test then sets isMove, steps the host
 * frame by frame and reads the position, index and _target. The test owns the returned host and
 * disposes it.
 */
using Barrage.Flow;
using Barrage.LevelBuilding;
using Barrage.Platform;

namespace Barrage.Tests.Flow;

public class FollowPathTests
{
    /// <summary>
    /// The scene callback has run by the time LoadNow returns, so follower is set when Build hands
    /// it back. Without arguments the path is an empty list, not null.
    /// </summary>
    private static (HeadlessHost Host, FollowPath Path) Build(params Vec3[] waypoints)
    {
        var host = new HeadlessHost();
        FollowPath? follower = null;
        host.Engine.Scenes.Register("T", 0, _ =>
        {
            var points = waypoints.Select((p, i) => Authoring.Empty($"P{i}", null, p).Transform).ToList();
            follower = Authoring.Empty("Follower", null, Vec3.Zero).AddComponent<FollowPath>(f =>
            {
                f.path = points;
                f.speed = 6f;
            });
        });
        host.Engine.Scenes.LoadNow("T");
        return (host, follower!);
    }

    [Fact]
    public void Follower_StaysStill_UntilStarted()
    {
        var (host, path) = Build(new Vec3(0, 0, 10));
        using (host)
        {
            host.Run(30);
            Assert.True(path.Transform.Position == Vec3.Zero, $"at {path.Transform.Position}");
        }
    }

    [Fact]
    public void Follower_WalksItsWaypointsOnceInOrder_AndRestsOnTheLast()
    {
        var (host, path) = Build(new Vec3(0, 0, 1), new Vec3(1, 0, 1), new Vec3(1, 0, 3));
        using (host)
        {
            path.isMove = true;
            host.Run(1);
            // 6 units a second for 1/60 s: a tenth of a unit along the first leg.
            Assert.True(path.Transform.Position == new Vec3(0, 0, 0.1f), $"at {path.Transform.Position}");
            var seen = new List<int>();
            // The legs are 1, 1 and 2 units long, 4 in all, which takes about 40 frames at a tenth
            // of a unit each. The remaining frames show that the follower stays at the end.
            for (int i = 0; i < 120; i++)
            {
                host.Run(1);
                if (seen.Count == 0 || seen[^1] != path.index)
                {
                    seen.Add(path.index);
                }
            }
            // The final 3 is the number of waypoints, one past the last index, and marks a
            // finished walk.
            Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
            Assert.True(path.Transform.Position == new Vec3(1, 0, 3), $"at {path.Transform.Position}");
        }
    }

    [Fact]
    public void Follower_AdvancesPastAWaypointOnItsPosition_InTheSameFrame()
    {
        var (host, path) = Build(Vec3.Zero, new Vec3(0, 0, 5));
        using (host)
        {
            path.isMove = true;
            host.Run(1);
            // The first waypoint lies where the follower starts, so there is no distance to cover
            // and one frame must already aim at the second.
            Assert.Equal(1, path.index);
            Assert.True(path._target!.Position == new Vec3(0, 0, 5));
        }
    }

    [Fact]
    public void Follower_WithNoWaypoints_StaysStill()
    {
        var (host, path) = Build();
        using (host)
        {
            path.isMove = true;
            host.Run(10);
            Assert.True(path.Transform.Position == Vec3.Zero, $"at {path.Transform.Position}");
            // With isMove set and an empty path, no target may be picked, since there is no
            // waypoint to index.
            Assert.Null(path._target);
        }
    }
}
