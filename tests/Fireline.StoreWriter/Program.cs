using Fireline.Engine.Storage;

// Writes the store in a tight loop until killed; the store tests kill it mid-write and check
// that what is left on disk is always readable.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fireline.StoreWriter STORE_PATH");
    return 2;
}
var store = new PersistentStore(args[0]);
for (int i = 0; ; i++)
{
    store.SetInt("Counter", i);
    store.SetString("Padding", new string('x', 4096 + i % 1024));
    store.FlushIfDirty();
    if (i == 0) Console.Out.WriteLine("writing");
    Console.Out.Flush();
}
