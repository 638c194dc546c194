// Prints one fixed line and exits, without using the engine.
Console.WriteLine("hello");
