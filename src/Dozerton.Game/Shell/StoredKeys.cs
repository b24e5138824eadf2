namespace Dozerton.Game.Shell;

/// <summary>
/// Every key the game keeps in the stored settings, with the values written by the first-run
/// creation and the defaults readers pass for a missing key.
/// </summary>
public static class StoredKeys
{
    /// <summary>int, 1; present once the first-run creation has run.</summary>
    public const string First = "first";

    /// <summary>Signed int array: level status per level number (0 not done, 1 done, 2 skipped).</summary>
    public const string Levels = "LEVELS";

    /// <summary>Signed int array: helmets (0 to 3) per level number.</summary>
    public const string Helmets = "HELMETS";

    /// <summary>Signed int: the level count at the last upgrade; never read.</summary>
    public const string TestLvl = "TEST LVL";

    /// <summary>int: number of the level scene loaded last (read default 1 in level select, 0 in the controls panel).</summary>
    public const string CurrentLvl = "CurrentLvl";

    /// <summary>int: world of the level being played, counted from 1 (first run 1, read default 0).</summary>
    public const string CurrentWorld = "currentWorld";

    /// <summary>int 1/0: sound-effects toggle (first run 1, read default 0).</summary>
    public const string Sounds = "Sounds";

    /// <summary>int 1/0: music toggle (first run 1, read default 0).</summary>
    public const string Music = "Music";

    /// <summary>int 1/0: haptics toggle (first run 1, read default 0).</summary>
    public const string Vibration = "Vibration";

    /// <summary>int 1/0: automatic vehicle switching toggle (first run 1, read default 0).</summary>
    public const string AutoSwitch = "AutoSwitch";

    /// <summary>float: camera width to return to after intro moves and hints.</summary>
    public const string Zoom = "Zoom";

    /// <summary>int 1/0: the consent answer (1 agree; read default 0).</summary>
    public const string Consent = "consent";

    /// <summary>int: present once the player went to the store page from the rating prompt.</summary>
    public const string Rated = "Rated";

    /// <summary>text: when the daily reminder is next due, UTC in round-trip form (written at every start).</summary>
    public const string ReminderDue = "ReminderDue";

    /// <summary>float: master volume last set; never read.</summary>
    public const string Volume = "volume";

    /// <summary>float: engine sound volume (0.3 when created, read default 0).</summary>
    public const string CarsVolume = "CarsVolume";

    /// <summary>float: moving-parts sound volume (0.4 when created, read default 0).</summary>
    public const string PartsVolume = "PartsVolume";

    /// <summary>float: effect sound volume (0.6 when created; read default 0.6 for collision sounds, else 0).</summary>
    public const string FxVolume = "FxVolume";

    /// <summary>"Zoom" written by the first-run creation and read when missing.</summary>
    public const float DefaultZoom = 22f;

    /// <summary>"CurrentLvl" as level select reads it when missing.</summary>
    public const int CurrentLvlDefaultForLevelSelect = 1;

    public const float CreatedCarsVolume = 0.3f;
    public const float CreatedPartsVolume = 0.4f;
    public const float CreatedFxVolume = 0.6f;
}
