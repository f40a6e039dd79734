namespace OpenRange.Game.Behaviours;

/// <summary>A value that follows its target through a damped spring: hair and tails trailing the body's motion.</summary>
public struct Spring
{
    public float Value;
    public float Velocity;

    /// <param name="frequency">Its own swing, radians a second.</param>
    /// <param name="damping">1 settles without overshoot; less swings past the target and back.</param>
    public void Step(float target, float dt, float frequency, float damping)
    {
        // Steps no longer than a sixtieth, so a long frame cannot throw the spring out.
        int steps = (int)MathF.Ceiling(dt * 60f);
        if (steps < 1) steps = 1;
        float h = dt / steps;
        for (int i = 0; i < steps; i++)
        {
            float accel = frequency * frequency * (target - Value) - 2f * damping * frequency * Velocity;
            Velocity += accel * h;
            Value += Velocity * h;
        }
    }
}
