using System.Diagnostics;
using KiteFight;
using KiteFight.Engine;
using KiteFight.State;

// The real game on a data folder, stepped in real time, earning a coin and saving it through the
// saver every frame until it is killed. It prints what it loaded ("loaded COINS whole|damaged")
// and then each balance it has saved ("saved COINS"), one line each, as they happen.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: KiteFight.SaveChild DATA_FOLDER");
    return 2;
}
var store = new FilePrefs(args[0]);
var world = GameApp.Start(store, seed: 1);
var record = GameResources.GameData;
Console.WriteLine($"loaded {record.coins} {(store.LoadNotice is null ? "whole" : "damaged")}");

var clock = Stopwatch.StartNew();
double last = 0;
while (true)
{
    record.AddCoins(1);
    PersistentDataManager.instance!.SaveData();
    Console.WriteLine($"saved {record.coins}");
    Thread.Sleep(5);
    double now = clock.Elapsed.TotalSeconds;
    world.Step((float)(now - last));
    last = now;
}
