Console.WriteLine("Rebound");
