using TapMerge.Platform.Storage;

// Usage: TapMerge.StoreWriter PATH. Rewrites the store at PATH as fast as it can, with a value large
// enough that each write takes a while, and says "ready" once the first write is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TapMerge.StoreWriter PATH");
    return 2;
}
var store = new FileSettingsStore(args[0]);
string payload = new string('x', 256 * 1024);
for (int i = 0; ; i++)
{
    store.SetString("payload", payload + i);
    store.SetInt("counter", i);
    if (i == 0) Console.WriteLine("ready");
}
