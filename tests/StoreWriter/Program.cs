using System.Globalization;
using Engine.Storage;

// Writes to a save store until it is killed, printing the counter after each committed round, so a test can
// kill it at any point and check what the store kept. Arguments: the store path and how many keys to write.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var keyCount))
{
    Console.Error.WriteLine("usage: StoreWriter <store path> <key count>");
    return 2;
}

using var store = SqliteKeyValueStore.Open(args[0]);
var keys = new string[keyCount];
for (var k = 0; k < keyCount; k++)
{
    keys[k] = "key" + k.ToString(CultureInfo.InvariantCulture);
}

for (var counter = store.GetInt("counter", 0) + 1; ; counter++)
{
    foreach (var key in keys)
    {
        store.SetInt(key, counter);
    }

    store.SetInt("counter", counter);
    Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
}
