using Brivora.Engine.Backend;

// A process for the outbox tests to kill: logs COUNT events named NAME (parameter "n" = 0..COUNT-1) to the
// server's client with its outbox in FOLDER, prints "WRITTEN" once they are on disk, then keeps delivering
// until it is killed.
if (args.Length != 4 || !int.TryParse(args[3], out int count))
{
    Console.Error.WriteLine("usage: OutboxProbe SERVER FOLDER NAME COUNT");
    return 2;
}
var backend = new ServerBackend(new Uri(args[0]), args[1], "");
for (int n = 0; n < count; n++) backend.LogEvent(args[2], new AnalyticsParameter("n", n));
await backend.OutboxWrittenAsync();
Console.WriteLine("WRITTEN");
await Task.Delay(Timeout.Infinite);
return 0;
