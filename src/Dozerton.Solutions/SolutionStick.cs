namespace Dozerton.Solutions;

/// <summary>The six stick values of a vehicle, named as the vehicle's fields.</summary>
public enum SolutionStick
{
    YParam,
    XParam,
    AdditionalParam,
    Directional,
    YDirectional,
    XDirectional,
}
