using Parlor.SaveStress;

// Child mode of the kill run: load the save in the given directory, report the counter it holds, then save
// ever-higher counters until killed, reporting each save once it has returned ("child-background": once the
// background writer has written it).
if (args.Length == 2 && args[0] is "child" or "child-background")
{
    bool background = args[0] == "child-background";
    var save = SaveStressSupport.Create(args[1]);
    save.OnCreate();
    save.WritesInBackground = background;
    int counter = save.Game.StageDisplayNo;
    var output = Console.Out;
    output.WriteLine($"ready {counter}");
    output.Flush();
    while (true)
    {
        counter++;
        save.Game.StageDisplayNo = counter;
        save.Game.Coin = counter;
        save.Save();
        if (background)
        {
            save.WaitForWrites();
        }
        output.WriteLine(counter);
        output.Flush();
    }
}

Console.Error.WriteLine("usage: Parlor.SaveStress child|child-background DIR");
return 2;
