/*
 * Steps the live particles through time and creates new ones. Live particles fill the first _count
 * slots of _particles in no fixed order: Spawn appends there and Advance closes gaps. EmitOver
 * turns elapsed time into counts for Emit, with _time as the position in the current cycle and
 * _carry as the fraction of a particle still owed. Spawn and Advance both end in Shade, which
 * recomputes size and colour from age.
 */
using System.Numerics;
using EngineRandom = HatTrick.Engine.Random;

namespace HatTrick.Engine.Rendering;

public sealed partial class ParticleSystem
{
    // Ages, moves and fades the live particles; the dead are swapped out of the dense front.
    private void Advance(float dt)
    {
        if (dt <= 0f) return;
        var fall = Gravity * (gravityModifier * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap. The index stays put, since that particle
                // has not been aged in this step yet.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    // Emission over one frame, split at cycle ends so bursts and the rate follow each cycle.
    private void EmitOver(float dt)
    {
        // The floor keeps segments above zero length; a looping system with zero duration would
        // otherwise never use up the frame.
        var cycle = MathF.Max(duration, 1e-4f);
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            // With a cycle of 1, _time at 0.9 and dt of 0.3, this gives a segment of 0.1, then one
            // of 0.2 from the new cycle's start.
            var segment = MathF.Min(remaining, cycle - _time);
            var from = _time;
            var to = _time + segment;
            foreach (var burst in bursts)
            {
                // The range includes its start but not its end, so a burst on the border of two
                // segments fires once.
                if (burst is not null && burst.time >= from && burst.time < to) Emit(burst.count);
            }
            // At 10 per second and 0.016 s frames, each frame adds 0.16; the seventh reaches 1.12,
            // emits one and keeps 0.12.
            _carry += MathF.Max(0f, rateOverTime) * segment;
            var due = (int)_carry;
            _carry -= due;
            Emit(due);

            _time = to;
            remaining -= segment;
            if (_time >= cycle - 1e-6f)
            {
                if (looping) _time = 0f;
                else _emitting = false;
            }
        }
    }

    /// <summary>
    /// Needs a free slot at _count, which the caller must ensure. Placement is applied only here,
    /// so particles in flight do not follow the object.
    /// </summary>
    private void Spawn()
    {
        var (position, direction) = SampleShape();
        var t = Transform;
        ref var p = ref _particles[_count++];
        p.Position = t.TransformPoint(position);
        p.Velocity = t.TransformDirection(direction) * EngineRandom.Range(startSpeed, startSpeedMax);
        p.Lifetime = EngineRandom.Range(startLifetime, startLifetimeMax);
        p.StartSize = EngineRandom.Range(startSize, startSizeMax);
        p.StartColor = startColor;
        p.Age = 0f;
        Shade(ref p);
    }

    private void Shade(ref ParticleSystemParticle p)
    {
        // A lifetime of zero or less counts as fully spent, which avoids dividing by zero.
        var life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        p.Size = p.StartSize * float.Lerp(sizeOverLifetimeStart, sizeOverLifetimeEnd, life);
        var tint = Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, life);
        var c = p.StartColor;
        p.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
    }

    // A start point and flight direction in the system's local space.
    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (shape)
        {
            case ParticleSystemShape.Sphere:
            {
                var direction = RandomDirection();
                // Volume grows with the cube of the radius, so the cube root spreads points
                // evenly: a draw of 0.125 lands at half the radius.
                return (direction * (radius * MathF.Cbrt(EngineRandom.Value)), direction);
            }
            case ParticleSystemShape.Box:
            {
                var x = EngineRandom.Range(-0.5f, 0.5f);
                var y = EngineRandom.Range(-0.5f, 0.5f);
                var z = EngineRandom.Range(-0.5f, 0.5f);
                return (new Vector3(x, y, z) * boxSize, Vector3.UnitZ);
            }
            default:
            {
                // Points near the rim lean out further, up to the full angle at the rim.
                var around = EngineRandom.Range(0f, MathF.Tau);
                // The square root does the same for a disc's area: a draw of 0.25 gives half the
                // radius, and with an angle of 30 a tilt of 15 degrees.
                var reach = MathF.Sqrt(EngineRandom.Value);
                var tilt = angle * reach * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(around);
                var position = new Vector3(cos * reach * radius, sin * reach * radius, 0f);
                var direction = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
                return (position, direction);
            }
        }
    }

    /// <summary>
    /// An even height plus an even turn around the axis covers the unit sphere evenly, without
    /// crowding at the poles.
    /// </summary>
    private static Vector3 RandomDirection()
    {
        var z = EngineRandom.Range(-1f, 1f);
        var around = EngineRandom.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(around);
        return new Vector3(ring * cos, ring * sin, z);
    }
}
