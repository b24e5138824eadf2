/*
 * Evaluates the conditions that an "until" command waits on, reading each quantity live from the
 * level, the scene or a vehicle. WaitFor calls Holds every frame, and Holds reads each check
 * through TryRead and compares it in Passes. Every quantity travels as a float, with yes/no
 * answers as 1 or 0 and countdown states as their enum number, so one comparison serves them all.
 * A read that fails comes back as a problem text, which ends the run at once, while a check that
 * merely doesn't pass is tried again on the next frame. Describe repeats the same reads to word a
 * timeout message.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Targets;
using Dozerton.Game.Vehicles;

namespace Dozerton.Solutions;

public sealed partial class SolutionPlayer
{
    /// <summary>True when every check holds; false with a problem when a check cannot be read at all.</summary>
    private bool Holds(SolutionCondition condition, ISolutionLevel level, out string? problem)
    {
        problem = null;
        // Checks are read in script order and the first one that fails ends the loop, so an
        // unreadable check further down raises its problem only once those before it pass. A
        // condition with no checks holds at once.
        for (int i = 0; i < condition.Checks.Count; i++)
        {
            var check = condition.Checks[i];
            if (!TryRead(check.Kind, condition, level, out float value, out problem))
            {
                return false;
            }
            // Returning false here leaves problem null, which tells WaitFor to keep waiting. With
            // executor_x_gt 12.5, a reading of exactly 12.5 still waits and 12.6 passes.
            if (!Passes(check.Kind, value, check.Value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The current value of every quantity the condition reads, for a timeout message.</summary>
    private string Describe(SolutionCondition condition, ISolutionLevel level)
    {
        var text = new StringBuilder("now ");
        // Unlike Holds, this doesn't stop at the first failing check, so the message shows every
        // quantity, including those that already pass.
        for (int i = 0; i < condition.Checks.Count; i++)
        {
            var kind = condition.Checks[i].Kind;
            if (i > 0)
            {
                text.Append(", ");
            }
            text.Append(QuantityName(kind)).Append(' ');
            bool read = TryRead(kind, condition, level, out float v, out string? problem);
            // A quantity that can't be read shows its problem text instead of a number. A
            // countdown was widened from its enum to float by TryReadContainer, so it is cast back
            // here to print the state's name.
            text.Append(!read ? problem
                : kind == SolutionCheckKind.Countdown ? ((ContainerCountdown)(int)v).ToString().ToLowerInvariant()
                : v.ToString("0.###", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // Strict comparisons, as a player judges "past the post"; the objective index counts from it.
    private static bool Passes(SolutionCheckKind kind, float value, float threshold) => kind switch
    {
        SolutionCheckKind.ObjectiveAtLeast => value >= threshold,
        SolutionCheckKind.InfoShown or SolutionCheckKind.Held or SolutionCheckKind.Countdown or SolutionCheckKind.ObjectGone => value == threshold,
        SolutionCheckKind.ExecutorXAbove or SolutionCheckKind.ExecutorYAbove or SolutionCheckKind.SpeedAbove
            or SolutionCheckKind.AngleAbove or SolutionCheckKind.TranslationAbove or SolutionCheckKind.ClockAbove
            or SolutionCheckKind.ObjectXAbove or SolutionCheckKind.ObjectYAbove or SolutionCheckKind.LoadsAbove
            or SolutionCheckKind.ObjectScaleYAbove => value > threshold,
        _ => value < threshold,
    };

    private static string QuantityName(SolutionCheckKind kind)
    {
        string key = SolutionReader.KeyOf(kind);
        // Cuts the comparison suffix, because the message gives a current value and not a limit:
        // executor_x_gt becomes executor_x. Yes/no and countdown keys have no such suffix and stay
        // whole. A new comparison key needs an underscore before its suffix, or the slice throws.
        return SolutionReader.IsYesNo(kind) || kind == SolutionCheckKind.Countdown ? key : key[..key.LastIndexOf('_')];
    }

    /// <summary>
    /// Works in two stages: kinds that need no vehicle return from the first switch, and the
    /// remaining kinds first resolve one. A new kind that has nothing to do with vehicles belongs
    /// in the first switch, or it would fail whenever no vehicle is found.
    /// </summary>
    private bool TryRead(SolutionCheckKind kind, SolutionCondition condition, ISolutionLevel level, out float value, out string? problem)
    {
        value = 0f;
        problem = null;
        switch (kind)
        {
            case SolutionCheckKind.ClockAbove:
                value = level.Clock;
                return true;
            case SolutionCheckKind.ObjectiveAtLeast:
                value = level.ObjectiveIndex;
                return true;
            case SolutionCheckKind.InfoShown:
                value = level.IsInfoShown ? 1f : 0f;
                return true;
            case SolutionCheckKind.ObjectXAbove or SolutionCheckKind.ObjectXBelow or SolutionCheckKind.ObjectYAbove or SolutionCheckKind.ObjectYBelow
                or SolutionCheckKind.ObjectScaleYAbove or SolutionCheckKind.ObjectScaleYBelow:
                return TryReadObject(kind, condition.ObjectPath!, out value, out problem);
            case SolutionCheckKind.ObjectGone:
                // A fire put out, a barrel blown up: gone once removed from the scene.
                value = _runtime.Scenes.ActiveScene.Find(condition.ObjectPath!).Exists() ? 0f : 1f;
                return true;
            case SolutionCheckKind.LoadsAbove or SolutionCheckKind.LoadsBelow or SolutionCheckKind.Countdown:
                return TryReadContainer(kind, condition.ContainerPath, level, out value, out problem);
        }
        if (!TryVehicle(condition, level, out var vehicle, out problem))
        {
            return false;
        }
        switch (kind)
        {
            case SolutionCheckKind.ExecutorXAbove or SolutionCheckKind.ExecutorXBelow:
                value = CenterOf(vehicle).X;
                return true;
            case SolutionCheckKind.ExecutorYAbove or SolutionCheckKind.ExecutorYBelow:
                value = CenterOf(vehicle).Y;
                return true;
            case SolutionCheckKind.SpeedAbove or SolutionCheckKind.SpeedBelow:
                // The length of the velocity has no sign, so moving left at 3 reads as 3. A
                // vehicle without a body reads as 0.
                value = (vehicle.rb ?? vehicle.GetComponent<PhysicsBody>())?.Velocity.Length() ?? 0f;
                return true;
            case SolutionCheckKind.Held:
                value = Holds(vehicle) ? 1f : 0f;
                return true;
            default:
                // Angle and translation kinds arrive here and require the condition to have a
                // Part; a null one throws instead of giving a problem.
                return TryReadPart(kind, vehicle, condition.Part!.Value, out value, out problem);
        }
    }

    private static bool TryVehicle(SolutionCondition condition, ISolutionLevel level, out Controller vehicle, out string? problem)
    {
        problem = null;
        // An explicit index keeps reading that vehicle even after control passes to another;
        // without one, the reading follows whichever vehicle is under control this frame.
        var found = condition.Vehicle is { } index ? level.VehicleAt(index) : Controller.M_Controller;
        if (!found.Exists())
        {
            problem = condition.Vehicle is { } i
                ? $"the level has no vehicle {i} (it has {level.VehicleCount})"
                : "no vehicle is under control";
            vehicle = null!;
            return false;
        }
        vehicle = found!;
        return true;
    }

    private static Vector2 CenterOf(Controller vehicle) => (vehicle.center.Exists() ? vehicle.center! : vehicle.Transform).Position2D;

    private static bool TryReadPart(SolutionCheckKind kind, Controller vehicle, int part, out float value, out string? problem)
    {
        value = 0f;
        problem = null;
        // An index past the end becomes null, so a part that isn't there and a part without a
        // joint share one problem message.
        var joint = part < vehicle.Parts.Count ? vehicle.Parts[part].Part : null;
        if (!joint.Exists())
        {
            problem = $"{vehicle.SceneObject.Name} has no part {part} with a joint (it has {vehicle.Parts.Count} parts)";
            return false;
        }
        // An angle can be read from a joint of any type, so this comes before the slider test that
        // translation needs.
        if (kind is SolutionCheckKind.AngleAbove or SolutionCheckKind.AngleBelow)
        {
            value = joint!.Transform.Angle2D;
            return true;
        }
        if (joint is SliderJoint slider)
        {
            value = slider.JointTranslation;
            return true;
        }
        problem = $"part {part} of {vehicle.SceneObject.Name} is a {joint!.GetType().Name}, not a slider";
        return false;
    }

    /// <summary>Whether a claw or magnet anywhere on the vehicle (a two-sided vehicle's claw hangs from the whole machine) holds a load.</summary>
    private bool Holds(Controller vehicle)
    {
        // The search starts at the root, since the claw may hang outside the controller's own
        // branch. The list is a field, so a check repeated each frame needs no new one.
        vehicle.Transform.Root.SceneObject.GetComponentsInChildren(_pickers);
        for (int i = 0; i < _pickers.Count; i++)
        {
            if (_pickers[i].PickedObject.Exists())
            {
                return true;
            }
        }
        return false;
    }

    private static bool TryReadContainer(SolutionCheckKind kind, string? path, ISolutionLevel level, out float value, out string? problem)
    {
        value = 0f;
        problem = null;
        var container = level.ContainerAt(path);
        if (container is null)
        {
            problem = path is null ? "the current objective has no load container" : $"there is no load container at '{path}'";
            return false;
        }
        // The countdown state is passed as its enum number, which Passes compares for equality and
        // Describe turns back into a name.
        value = kind == SolutionCheckKind.Countdown ? (int)container.RunningCountdown : container.LoadedNumber;
        return true;
    }

    private bool TryReadObject(SolutionCheckKind kind, string path, out float value, out string? problem)
    {
        value = 0f;
        problem = null;
        var obj = _runtime.Scenes.ActiveScene.Find(path);
        // An object that disappears while its position or scale is awaited fails the run
        // immediately, without waiting for the timeout.
        if (!obj.Exists())
        {
            problem = $"there is no object '{path}' in the scene";
            return false;
        }
        var p = obj!.Transform.Position2D;
        value = kind switch
        {
            SolutionCheckKind.ObjectXAbove or SolutionCheckKind.ObjectXBelow => p.X,
            SolutionCheckKind.ObjectScaleYAbove or SolutionCheckKind.ObjectScaleYBelow => obj.Transform.LocalScale.Y,
            _ => p.Y,
        };
        return true;
    }
}
