namespace Dozerton.Solutions;

/// <summary>One comparison of a condition; the key names are those of the script format.</summary>
public enum SolutionCheckKind
{
    ExecutorXAbove,
    ExecutorXBelow,
    ExecutorYAbove,
    ExecutorYBelow,
    SpeedAbove,
    SpeedBelow,
    AngleAbove,
    AngleBelow,
    TranslationAbove,
    TranslationBelow,
    ClockAbove,
    ObjectiveAtLeast,
    ObjectXAbove,
    ObjectXBelow,
    ObjectYAbove,
    ObjectYBelow,
    InfoShown,
    Held,
    LoadsAbove,
    LoadsBelow,
    Countdown,
    ObjectGone,
    ObjectScaleYAbove,
    ObjectScaleYBelow,
}
