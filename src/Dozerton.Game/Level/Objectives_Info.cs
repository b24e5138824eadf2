/*
 * Fills the session's info panel with a sentence of localized words and pictures for the
 * objective. GetInfo clears the panel, then leaves Balance to its area, rejects undefined types,
 * and builds the rest piece by piece. The order of the Add calls is the reading order, and the
 * trailing spaces separate the pieces. Without a session nothing is written.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Level;

public sealed partial class Objectives
{
    /// <summary>Writes the objective's words and pictures into the info panel, in reading order.</summary>
    public void GetInfo(SceneObject? InfoPanel)
    {
        var session = Session;
        if (session is null)
        {
            return;
        }
        session.ClearInfoPanel();
        if (Objective_Type == ObjectiveType.Balance)
        {
            if (BalanceObj.Exists())
            {
                BalanceObj!.SetInfoPanel();
            }
            else
            {
                ReportOnce("Balance objective: no balance area (BalanceObj) is set, so this objective can never be met");
            }
            return;
        }
        // Has to precede the switch: an undefined number would otherwise reach the default branch,
        // where VerbTerm would call it "fill".
        if (!Enum.IsDefined(Objective_Type))
        {
            session.Runtime.Log.Error(UnexpectedType);
            return;
        }
        var loc = session.Runtime.Localization;
        switch (Objective_Type)
        {
            case ObjectiveType.MoveTo:
                session.AddTextToInfoPanel(loc.Term("drive") + " ");
                AddImage(session, ExecutorPicture());
                session.AddTextToInfoPanel(loc.Term("a") + " " + loc.Term("green") + " ");
                break;
            case ObjectiveType.Load:
                session.AddTextToInfoPanel(loc.Term("loadto") + " ");
                AddImage(session, LoadPicture());
                // The "with" phrase appears only when there is a machine picture to follow it, so
                // the sentence never ends on a dangling word. ExecutorSprite is not consulted
                // here.
                if (Executor.Exists() && Executor!.MachineSprite is { } machine)
                {
                    session.AddTextToInfoPanel(loc.Term("with") + " ");
                    session.AddImageToInfoPanel(machine);
                }
                session.AddTextToInfoPanel(loc.Term("highlighted") + " ");
                break;
            default:
                session.AddTextToInfoPanel(loc.Term(VerbTerm(Objective_Type)) + " ");
                AddImage(session, ExecutorPicture());
                break;
        }
    }

    /// <summary>
    /// Fill takes the last arm; MoveTo, Load and Balance are handled before this is called.
    /// </summary>
    private static string VerbTerm(ObjectiveType type) => type switch
    {
        ObjectiveType.Fire => "fire",
        ObjectiveType.Roll => "roll",
        ObjectiveType.Demolish => "demolish",
        _ => "fill",
    };

    private Sprite? ExecutorPicture() => ExecutorSprite ?? (Executor.Exists() ? Executor!.MachineSprite : null);

    /// <summary>A single load into a container with its own picture shows that picture; otherwise the load's own.</summary>
    private Sprite? LoadPicture()
    {
        // With a Quantity of 1 and a container sprite, that sprite is returned; with a Quantity of
        // 2, or no such sprite, the prefab's first sprite is used, which may be null.
        if (Quantity < 2 && LoadTo.Exists() && LoadTo!.spr.Exists() && LoadTo.spr!.Sprite is { } own)
        {
            return own;
        }
        return FirstSprite(ObjectPrefab)?.Sprite;
    }

    // A missing picture leaves the words alone rather than a blank square.
    private static void AddImage(MainObserver session, Sprite? sprite)
    {
        if (sprite is not null)
        {
            session.AddImageToInfoPanel(sprite);
        }
    }
}
