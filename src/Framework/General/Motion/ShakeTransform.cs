using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;

namespace Zorvel.General;

/// <summary>Shakes its object around its resting local position with smooth noise, for a time or until told to stop.</summary>
public class ShakeTransform : Component, IFrameStep
{
    public float speed = 1f;
    public Vector3 coordinateTimeOffsets;
    public bool randomiseOffsetsOnAwake;
    public Vector3 coordinateShakeStrengths;
    public bool shakeIndefinitely;
    public float shakeTime;
    public float shakeTimer;
    public Vector3 startShakePosition;
    public bool hasShookAtLeastOnce;

    /// <summary>Starts shaking from the current resting position, or stops and puts the object back there.</summary>
    public void EnableShake(bool enable)
    {
        if (enable)
        {
            // The resting place is taken whenever a shake begins from rest, the very first one included.
            if (!Enabled || !hasShookAtLeastOnce)
            {
                startShakePosition = Transform.LocalPosition;
            }

            Enabled = true;
            shakeTimer = shakeTime;
            hasShookAtLeastOnce = true;
        }
        else
        {
            Enabled = false;
            Restore();
        }
    }

    public void OnFrame()
    {
        var u = (float)Time.ElapsedTime * speed;
        Transform.LocalPosition = startShakePosition + new Vector3(
            Displacement(u, coordinateTimeOffsets.X, coordinateShakeStrengths.X),
            Displacement(u, coordinateTimeOffsets.Y, coordinateShakeStrengths.Y),
            Displacement(u, coordinateTimeOffsets.Z, coordinateShakeStrengths.Z));
        if (shakeIndefinitely || FloatMath.Approximately(shakeTime, 0f))
        {
            return;
        }

        shakeTimer -= Time.DeltaTime;
        if (shakeTimer <= 0f)
        {
            EnableShake(false);
        }
    }

    protected override void OnCreate()
    {
        EnableShake(shakeIndefinitely);
        if (randomiseOffsetsOnAwake)
        {
            coordinateTimeOffsets = new Vector3(RandomSource.Range(0f, 10f), RandomSource.Range(0f, 10f), RandomSource.Range(0f, 10f));
        }
    }

    protected override void OnDisable() => Restore();

    private static float Displacement(float u, float offset, float strength) =>
        (PerlinNoise.Sample(u + offset, u + offset) - 0.5f) * strength;

    private void Restore()
    {
        if (hasShookAtLeastOnce)
        {
            Transform.LocalPosition = startShakePosition;
        }
    }
}
