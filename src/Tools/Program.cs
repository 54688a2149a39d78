Console.WriteLine("tavo-tools");
