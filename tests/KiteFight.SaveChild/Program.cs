using System.Diagnostics;
using KiteFight;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;

// The real game on a data folder, stepped in real time, earning a coin and saving it through the
// saver every frame until it is killed, and reporting a burst of analytics events each time. It prints what
// it loaded ("loaded COINS whole|damaged saving|held", held when another game has the folder), each
// balance it has saved ("saved COINS") and each change in whether saving works ("failing REASON",
// "works again"), one line each, as they happen.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: KiteFight.SaveChild DATA_FOLDER");
    return 2;
}
var store = new FilePrefs(args[0]);
var world = GameApp.Start(store, seed: 1);
var record = GameResources.GameData;
bool damaged = store.MovedAsidePath is not null || (store.LoadNotice is not null && !store.HeldElsewhere);
Console.WriteLine($"loaded {record.coins} {(damaged ? "damaged" : "whole")} {(store.HeldElsewhere ? "held" : "saving")}");
store.SavingChanged += () => Console.WriteLine(store.SaveProblem is { } why ? "failing " + why : "works again");

var clock = Stopwatch.StartNew();
double last = 0;
while (true)
{
    record.AddCoins(1);
    PersistentDataManager.instance!.SaveData();
    // A burst of events each frame, so two children on one folder append to the log at once.
    for (int i = 0; i < 20; i++) PlatformServices.Analytics.DesignEvent("save-child:" + record.coins);
    Console.WriteLine($"saved {record.coins}");
    Thread.Sleep(5);
    double now = clock.Elapsed.TotalSeconds;
    world.Step((float)(now - last));
    last = now;
}
