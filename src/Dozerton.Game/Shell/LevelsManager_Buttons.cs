using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

public sealed partial class LevelsManager
{
    /// <summary>Lays out every level button by its saved status and helmets (see <see cref="LevelButtonRules"/>).</summary>
    public void LayOutButtons()
    {
        var store = SecureStore.Of(Runtime);
        var levels = store.GetSecureIntArray(StoredKeys.Levels);
        var helmets = store.GetSecureIntArray(StoredKeys.Helmets);
        int count = Transform.ChildCount;
        WarnIfShort(levels, StoredKeys.Levels, count);
        WarnIfShort(helmets, StoredKeys.Helmets, count);
        for (int i = 0; i < count; i++)
        {
            LayOut(Transform.GetChild(i), i, levels, helmets);
        }
    }

    private void LayOut(Transform button, int i, int[] levels, int[] helmets)
    {
        int level = StartLevel + i;
        int status = Entry(levels, level);
        int helmetCount = Entry(helmets, level);
        button.TweenScale(0.7f, 0.3f).SetEase(Ease.InOutBack).SetDelay(i / 12f);

        var kind = LevelButtonRules.Decide(CurrentLvl, StartLevel, status, CheckedLevel, HasScene(level));
        var image = button.SceneObject.GetComponent<Image>();
        var badge = button.ChildCount > 1 ? button.GetChild(1) : null;
        var badgeImage = badge?.SceneObject.GetComponent<Image>();
        badge?.SceneObject.SetActive(kind == LevelButtonCase.Done);
        if (LevelButtonRules.SignalOf(kind) is { } signal && image is not null)
        {
            image.Sprite = SpriteAt(Signal, signal, nameof(Signal));
        }
        if (LevelButtonRules.ColorOf(kind) is { } color && image is not null)
        {
            image.Color = color;
        }
        if (button.SceneObject.GetComponent<Button>() is { } click)
        {
            click.Enabled = LevelButtonRules.IsClickable(kind);
            // One handler per button: its own LevelClick when it has one, else this listener.
            if (button.SceneObject.GetComponent<LevelClick>() is null)
            {
                int target = level;
                click.OnClick.AddListener(() => TapLevel(target));
            }
        }
        switch (kind)
        {
            case LevelButtonCase.Done:
                if (badgeImage is not null)
                {
                    badgeImage.Sprite = SpriteAt(Helmets, helmetCount, nameof(Helmets));
                }
                badge!.TweenScale(1.1f, 0.3f).SetEase(Ease.InOutBack).SetDelay(i / 10f);
                break;
            case LevelButtonCase.Suggested:
                CheckedLevel = true;
                SuggestedLevel = i;
                // The keyboard and the pad start on the level to play next.
                if (button.SceneObject.GetComponent<Button>() is { } next)
                {
                    next.FocusFirst = true;
                }
                button.PunchScale(new Vector3(0.3f), 1f, 1f, 1f).SetLoops(50).SetEase(Ease.InOutBack).SetDelay(i / 7f + 0.5f);
                break;
            case LevelButtonCase.Skipped:
                if (badgeImage is not null)
                {
                    badgeImage.Sprite = SpriteAt(Helmets, 0, nameof(Helmets));
                }
                break;
        }
        if (button.ChildCount > 0 && button.GetChild(0).SceneObject.GetComponent<Text>() is { } label)
        {
            label.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A button's tap: the click, then the fade to the level's scene (or a notice when it has none yet).</summary>
    private void TapLevel(int level)
    {
        MusicController.Instance?.ClickSound();
        OpenLevel(this, level, LevelFadeFactor);
    }

    /// <summary>Whether level <paramref name="level"/> has a scene to play.</summary>
    public bool HasScene(int level) => Runtime.Scenes.Exists(level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Fades to a level's scene. A level that is coming soon (no scene yet) puts up the short
    /// notice and the player stays.
    /// </summary>
    internal static void OpenLevel(Component from, int level, float factor)
    {
        string scene = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!from.Runtime.Scenes.Exists(scene))
        {
            if (from.Runtime.FindObjectOfType<LevelsManager>() is { } manager)
            {
                manager.ShowLevelMissing();
            }
            return;
        }
        ShellScenes.FadeTo(from, scene, factor);
    }

    private void ShowLevelMissing()
    {
        if (!LevelMissing.Exists())
        {
            return;
        }
        StopRoutine(_missingNotice);
        _missingNotice = StartRoutine(MissingNotice());
    }

    private IEnumerator<Dozerton.Engine.Routines.Wait> MissingNotice()
    {
        LevelMissing!.SetActive(true);
        yield return Dozerton.Engine.Routines.Wait.Seconds(2f);
        LevelMissing.SetActive(false);
    }

    // An entry of a progress array; a level past its end counts as 0 (not done, no helmets).
    private static int Entry(int[] values, int level) => level >= 0 && level < values.Length ? values[level] : 0;

    // A missing array is progress never made (the level select started on its own) and says
    // nothing; one that exists but stops short of this world's buttons is a damaged or old save.
    private void WarnIfShort(int[] values, string key, int buttons)
    {
        int last = StartLevel + buttons - 1;
        if (values.Length == 0 || buttons == 0 || last < values.Length)
        {
            return;
        }
        int first = Math.Max(StartLevel, values.Length);
        Runtime.Log.Warning($"LevelsManager on '{Name}': \"{key}\" has {values.Length} entries, none for levels {first} to {last}; they count as 0");
    }

    private Sprite? SpriteAt(Sprite[] sprites, int index, string field)
    {
        if (index >= 0 && index < sprites.Length)
        {
            return sprites[index];
        }
        Runtime.Log.Warning($"LevelsManager on '{Name}': {field} has no sprite {index}");
        return null;
    }
}
