// Bench entries are added as the engine grows.
System.Console.WriteLine("no bench entries yet");
