using System.Numerics;
using Dozerton.Engine.Physics;

namespace Dozerton.Game.Vehicles;

public partial class Controller
{
    /// <summary>
    /// Mirrors the joints to the vehicle's facing. The physics keeps connected anchors, angles and
    /// limits in unmirrored body frames, so a vehicle turned y 180 writes them mirrored itself:
    /// wheel anchors from the wheels' local positions, hinge and slider limits swapped and negated,
    /// slider axes negated (a vertical slider is left alone), rope anchors set in the scene negated in x.
    /// </summary>
    public void SetupPivotsAndAngles()
    {
        int a = OrientationSign;
        bool mirrored = a < 0;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            if (wheel is null)
            {
                continue;
            }
            var local = wheel.Transform.LocalPosition;
            wheel.ConnectedAnchor = new Vector2(local.X * a, local.Y);
        }
        for (int i = 0; i < Parts.Count; i++)
        {
            MirrorPart(Parts[i].Part, a, mirrored);
        }
    }

    private static void MirrorPart(Joint? joint, int a, bool mirrored)
    {
        switch (joint)
        {
            case HingeJoint hinge:
                hinge.Limits = mirrored ? Swapped(hinge.Limits) : hinge.Limits;
                break;
            case SliderJoint slider when slider.Angle != 90f:
                slider.Angle *= a;
                if (mirrored)
                {
                    slider.Limits = Swapped(slider.Limits);
                }
                break;
            // An automatic connected anchor is taken from the mirrored picture already.
            case SpringJoint spring when mirrored && !spring.AutoConnectedAnchor:
                var anchor = spring.ConnectedAnchor;
                spring.ConnectedAnchor = new Vector2(-anchor.X, anchor.Y);
                break;
        }
    }

    private static JointLimits Swapped(JointLimits limits) => new(-limits.Upper, -limits.Lower);
}
