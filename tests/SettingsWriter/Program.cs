using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

// Saves the settings file over and over, each state complete and self-consistent, until killed.
// Usage: SettingsWriter <settings file>. Prints "ready" once the first save is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsWriter <settings file>");
    return 2;
}
var log = new Log { WriteToConsole = true };
var store = new SettingsStore(args[0], log);
int round = store.GetInt("round", -1) + 1;
bool announced = false;
while (true)
{
    WriteState(store, round);
    if (!store.Save())
    {
        return 1;
    }
    if (!announced)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
    round++;
}

// Every key of a state derives from its round, and the number of keys changes from round to
// round, so a file holding parts of two states, or cut short, shows up when it is checked.
static void WriteState(SettingsStore store, int round)
{
    store.DeleteAll();
    store.SetInt("round", round);
    store.SetFloat("half", round * 0.5f);
    store.SetString("text", "état " + round.ToString(CultureInfo.InvariantCulture) + " ✓");
    int extra = round % 40;
    store.SetInt("extra", extra);
    for (int i = 0; i < extra; i++)
    {
        store.SetString("k" + i.ToString(CultureInfo.InvariantCulture), new string('x', 50 + i) + round.ToString(CultureInfo.InvariantCulture));
    }
}
