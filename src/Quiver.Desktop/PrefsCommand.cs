/*
 * Builds the prefs command tree around one PreferencesTool, which the list, get and set actions
 * share. Nothing touches a folder while the tree is built: an action runs only once its verb is
 * invoked, and it first resolves the data folder, then hands it to the tool. The int the tool
 * returns is the exit code.
 */
using System.CommandLine;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Platform;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;

namespace Quiver.Desktop;

/// <summary><c>quiver prefs list|get KEY|set KEY VALUE</c>: look at and repair a data folder's progress by hand.</summary>
internal static class PrefsCommand
{
    public static Command Create(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var diagnostics = new HostDiagnostics(error);
        var tool = new PreferencesTool(output, diagnostics)
        {
            KnownKeys = ProgressKeys.Known,
            // A folder with no store yet gets what a first start writes, so the first start keeps the change.
            PrepareNew = store => FirstRun.PrepareIfNew(store, SystemLanguages.FromEnvironment(), LocalizationTable.StandardLanguages, FirstRun.StoreLanguage(store)),
        };

        // Guards the three verbs: when Resolve gives null, run is not called and the problem it
        // reported becomes the failure, so the tool only sees a resolved folder.
        int InFolder(ParseResult r, Func<string, int> run) =>
            DataDirOption.Resolve(r.GetValue(dataDir), out var problem) is { } folder ? run(folder) : Program.Fail(error, problem);

        var list = new Command("list", "Print every key and its value.") { dataDir };
        list.SetAction(r => InFolder(r, tool.List));

        var key = new Argument<string>("KEY");
        var get = new Command("get", "Print one key's value (exit 1 when absent).") { key, dataDir };
        get.SetAction(r => InFolder(r, folder => tool.Get(folder, r.GetValue(key)!)));

        // Separate from get's KEY: values are looked up by the argument object, so set's action
        // must read setKey, not key.
        var setKey = new Argument<string>("KEY");
        var value = new Argument<string>("VALUE");
        var asText = new Option<bool>("--text") { Description = "Store the value as text even if it reads as a number (not for the game's number keys)." };
        var set = new Command("set", "Write one key. The game's keys take their own kind of value (L7, BlueDiamonds: whole numbers; Language: text).")
        {
            setKey, value, asText, dataDir,
        };
        set.SetAction(r => InFolder(r, folder => tool.Set(folder, r.GetValue(setKey)!, r.GetValue(value)!, r.GetValue(asText))));

        return new Command("prefs", "Inspect or repair the progress store of a data folder.") { list, get, set };
    }
}
