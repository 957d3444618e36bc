/*
 * Places one customer that has nowhere to walk, gives it a point to face, and disturbs one thing
 * at a time: its rotation, the point, its position and each walking flag. A single step follows
 * each change, after which the customer must have put itself right. The changes build on each
 * other, so their order sets the angles being tested.
 */
using System.Numerics;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Maths;

namespace Whiskerworks.Game.Tests.Customers;

public class StandingCustomerTests
{
    /// <summary>
    /// A customer standing at its destination keeps its walking flags off and faces what it waits
    /// for, whatever turned it, moved it, moved that point or set a flag since the last frame.
    /// </summary>
    [Fact]
    public void A_standing_customer_faces_its_point_again_and_clears_its_flags_again_after_anything_changed_them()
    {
        using var host = StockFixture.Shop();
        var e = host.Engine;
        var c = e.Instantiate(Templates.Customer(0), new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<Customer>()!;
        var point = e.CreateObject("FacePoint");
        point.Position = new Vector3(3f, 0f, -20f);
        c.facetowardspoint = point;
        host.Step(2);

        // Worked out afresh at each call, since both the point and the customer move during the
        // test.
        Quaternion Facing() => MathUtil.LookRotation(point.Position - c.Owner.Position, MathUtil.Up);
        void AssertStanding(string after)
        {
            // A dot product of 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(Quaternion.Dot(Facing(), c.Owner.Rotation) > 0.9999f, $"not facing the point after {after}");
            Assert.False(c.anim!.GetBool(AnimFlags.Run), $"running after {after}");
            Assert.False(c.anim.GetBool(AnimFlags.WalkWithItem), $"walking with an item after {after}");
        }
        AssertStanding("the start");

        c.Owner.Rotation = Quaternion.Identity;
        host.Step(1);
        AssertStanding("a turn");

        // The point goes from the customer's +X side to its +Z side, a quarter turn.
        point.Position = new Vector3(0f, 0f, -17f);
        host.Step(1);
        AssertStanding("the point moved");

        c.Owner.Position = new Vector3(1f, 0f, -20f);
        host.Step(1);
        AssertStanding("a move");

        c.anim!.SetBool(AnimFlags.Run, true);
        host.Step(1);
        AssertStanding("a flag set");
        c.anim.SetBool(AnimFlags.WalkWithItem, true);
        host.Step(1);
        AssertStanding("the other flag set");
    }
}
