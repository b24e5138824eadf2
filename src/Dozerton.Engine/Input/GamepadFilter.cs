using System.Numerics;

namespace Dozerton.Engine.Input;

/// <summary>Cleans raw gamepad readings: a dead zone around rest, rescaled so the live range still reaches 1.</summary>
public static class GamepadFilter
{
    /// <summary>Default stick dead zone, as a fraction of full travel.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Default trigger dead zone, as a fraction of full travel.</summary>
    public const float TriggerDeadZone = 0.1f;

    /// <summary>A stick (x, y from -1 to 1): inside the round dead zone it reads zero; beyond it the length is rescaled from 0 to 1.</summary>
    public static Vector2 Stick(Vector2 raw, float deadZone = StickDeadZone)
    {
        float length = raw.Length();
        if (!(length > deadZone))
        {
            return Vector2.Zero;
        }
        float live = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return raw / length * live;
    }

    /// <summary>A trigger from 0 to 1: below the dead zone zero, then rescaled to reach 1.</summary>
    public static float Trigger(float raw, float deadZone = TriggerDeadZone)
    {
        if (!(raw > deadZone))
        {
            return 0f;
        }
        return MathF.Min((raw - deadZone) / (1f - deadZone), 1f);
    }
}
