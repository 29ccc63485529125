namespace Quintrel.Desktop; internal static class Program { private static int Main(string[] args) => 0; }
