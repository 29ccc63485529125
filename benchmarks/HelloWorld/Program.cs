// Prints one line and exits, the floor for cold-start timing.
Console.WriteLine("Hello, World!");
