using System.Numerics;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Platform.Tests.Physics;

public class FrictionTests
{
    /// <summary>
    /// A body set going at 5 units/s and then left alone, for a friction of 0 and 40: the step it
    /// was set in moves at 5, then with 40 the speed drops by 0.8 a step (4.2, 3.4, ... 0.2, 0)
    /// and it rests 0.364 units on after eight steps; with none it keeps going. A body whose
    /// velocity is set every step moves as set.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 10, 1.0f, 5f)]
    [InlineData(40f, false, 10, 0.364f, 0f)]
    [InlineData(40f, false, 6, 0.36f, 1.0f)]
    [InlineData(40f, true, 10, 1.0f, 5f)]
    public void A_body_nothing_drives_slows_by_its_friction_to_rest(float friction, bool drivenEveryStep, int steps, float travelled, float speedAfter)
    {
        var f = new PhysicsFixture();
        var body = f.Walker("walker", Vector3.Zero, radius: 0.3f);
        body.Friction = friction;
        body.Velocity = new Vector3(3f, 0f, 4f);
        for (int i = 0; i < steps; i++)
        {
            if (drivenEveryStep && i > 0) body.Velocity = new Vector3(3f, 0f, 4f);
            f.Steps(1);
        }
        Assert.Equal(travelled, body.Owner.Position.Length(), 3);
        Assert.Equal(speedAfter, body.Velocity.Length(), 3);
        if (speedAfter > 0f) Assert.Equal(0.6f, body.Velocity.X / body.Velocity.Length(), 3); // slows along its way
    }
}
