namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Runs one frame of the given real length in seconds (capped at 1/3 s).</summary>
    public void Frame(float realDelta)
    {
        int steps = Time.BeginFrame(realDelta);
        Audio.ClipMaker.FrameStarted();

        // Input.
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnInput();
        }
        Lifecycle.RunPendingStarts();

        // Physics steps.
        for (int s = 0; s < steps; s++)
        {
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].OnFixedStep();
            }
            Time.AdvanceFixed();
            Time.InFixedStep = false;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();

        Routines.RunDueCalls();
        Routines.RunFramePhase();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnAfterRoutines();
        }

        Lifecycle.RunLateUpdate();

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnBeforeDraw();
        }
        Render.Draw();
        Audio.Advance(Time.UnscaledDeltaTime);

        Routines.RunEndOfFramePhase();

        RunDestroys();
        Lifecycle.Compact();
        Scenes.RunPendingLoad();
        Input.EndFrame();
        Settings.SaveWhenDue();
    }

    /// <summary>Runs frames of the given length until the game time has advanced by the seconds asked.</summary>
    public void RunFor(float seconds, float frameDelta = 1f / 60f)
    {
        double end = Time.GameTime + seconds - 1e-9;
        int guard = 0;
        while (Time.GameTime < end && guard++ < 10_000_000)
        {
            Frame(frameDelta);
            if (Time.TimeScale <= 0f)
            {
                break;
            }
        }
    }

    /// <summary>Runs this many frames of the given length.</summary>
    public void RunFrames(int count, float frameDelta = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(frameDelta);
        }
    }
}
